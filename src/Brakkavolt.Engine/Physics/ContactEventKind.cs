namespace Brakkavolt.Engine.Physics;

/// <summary>What happened to a contact between two colliders in a step.</summary>
internal enum ContactEventKind
{
    Enter,
    Stay,
    Exit,
}
