using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Platform;

/// <summary>A road sign in the world that shows a short message, drawn over the world where the sign stands.</summary>
public sealed class MessageSign : Component
{
    /// <summary>The message on the sign.</summary>
    public string MessageText = "";

    /// <summary>How far above the object the message stands, in metres.</summary>
    public float Height;

    /// <summary>Height of the letters in the world, in metres.</summary>
    public float LetterHeight = 0.22f;

    /// <summary>The message's colour.</summary>
    public Color Color = new(1f, 0.85f, 0.3f);

    /// <inheritdoc />
    protected override void OnEnable() => MessageSignLayer.For(Host).Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => MessageSignLayer.For(Host).Remove(this);
}
