using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Track;

/// <summary>A level-editing marker for the line the course runs along; it does nothing in play.</summary>
public sealed class StartController : Component
{
}
