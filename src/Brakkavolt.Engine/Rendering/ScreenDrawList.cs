using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>The 2D commands of a frame in drawing order, drawn over the world.</summary>
public sealed class ScreenDrawList
{
    private readonly List<ScreenCommand> _commands = new();

    /// <summary>The commands in drawing order.</summary>
    public IReadOnlyList<ScreenCommand> Commands => _commands;

    /// <summary>Removes every command.</summary>
    public void Clear() => _commands.Clear();

    /// <summary>Adds a filled shape.</summary>
    public void AddShape(in Matrix3x2 transform, Vector2 size, Color color, ScreenShape shape, float cornerRadius, Texture? texture, ShapeFill fill) =>
        _commands.Add(new ScreenCommand
        {
            Kind = ScreenCommandKind.Shape, Transform = transform, Size = size, Color = color, Shape = shape,
            CornerRadius = cornerRadius, Texture = texture, Fill = fill,
        });

    /// <summary>Adds text.</summary>
    public void AddText(in Matrix3x2 transform, Vector2 size, ReadOnlyMemory<char> text, float fontSize, bool bold, TextAlignment alignment, Color color) =>
        _commands.Add(new ScreenCommand
        {
            Kind = ScreenCommandKind.Text, Transform = transform, Size = size, Color = color, Text = text,
            FontSize = fontSize, Bold = bold, Alignment = alignment, Fill = ShapeFill.Whole,
        });

    /// <summary>Adds text over its shadow, the shadow moved by <paramref name="shadowOffset"/>; no shadow when its colour is clear.</summary>
    public void AddText(in Matrix3x2 transform, Vector2 size, ReadOnlyMemory<char> text, float fontSize, bool bold, TextAlignment alignment, Color color,
        Color shadowColor, Vector2 shadowOffset)
    {
        if (shadowColor.A > 0f) AddText(Matrix3x2.CreateTranslation(shadowOffset) * transform, size, text, fontSize, bold, alignment, shadowColor);
        AddText(transform, size, text, fontSize, bold, alignment, color);
    }

    /// <summary>Limits the following commands to <paramref name="pixels"/> until <see cref="EndClip"/>.</summary>
    public void BeginClip(ScreenRect pixels) => _commands.Add(new ScreenCommand { Kind = ScreenCommandKind.BeginClip, Clip = pixels });

    /// <summary>Ends the innermost clip.</summary>
    public void EndClip() => _commands.Add(new ScreenCommand { Kind = ScreenCommandKind.EndClip });
}
