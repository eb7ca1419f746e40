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

    /// <summary>Names of the layers whose colliders hide the message when they stand between the camera and the sign, such as the ground of a hill; read when the sign is enabled.</summary>
    public string[] HiddenBy = [];

    /// <summary>The layers of <see cref="HiddenBy"/> as a mask; 0 when nothing hides the message.</summary>
    internal int HiddenByMask { get; private set; }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        HiddenByMask = Layers.Mask(HiddenBy, $"MessageSign on \"{GameObject.Name}\"");
        MessageSignLayer.For(Host).Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable() => MessageSignLayer.For(Host).Remove(this);
}
