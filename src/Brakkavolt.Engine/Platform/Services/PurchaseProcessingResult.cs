namespace Brakkavolt.Engine.Platform.Services;

/// <summary>Whether a processed purchase is finished or to be confirmed later.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}
