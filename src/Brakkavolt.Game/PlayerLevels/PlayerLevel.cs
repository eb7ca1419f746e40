using Brakkavolt.Engine.Content;

namespace Brakkavolt.Game.PlayerLevels;

/// <summary>A player's level read from its file and checked: ready to be ridden or opened in the editor.</summary>
/// <param name="File">The file's name inside the levels folder.</param>
/// <param name="Text">The document as the file holds it.</param>
public sealed record PlayerLevel(string Id, string Title, string File, string Text, Template Template);
