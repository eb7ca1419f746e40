using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Platform;

/// <summary>A road sign in the world that shows a short message.</summary>
public sealed class MessageSign : Component
{
    /// <summary>The message on the sign.</summary>
    public string MessageText = "";
}
