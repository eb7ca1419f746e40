namespace Brakkavolt.Engine.Platform.Recordings;

/// <summary>A named text value captured at one frame, such as the synced "position" as a <see cref="VectorText"/>.</summary>
/// <param name="Name">The property's name.</param>
/// <param name="Value">Its value as text.</param>
public sealed record SyncedProperty(string Name = "", string Value = "");
