using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.UI;

/// <summary>
/// Something a UI element shows: a colour, a cross-fade alpha on top of it, and whether the pointer stops at it.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>The colour, alpha included.</summary>
    public Color Color = Color.White;

    /// <summary>True when the pointer stops at this element (and reaches nothing below it).</summary>
    public bool RaycastTarget = true;

    private float _alpha = 1f;
    private float _fadeFrom;
    private float _fadeTo;
    private float _fadeDuration;
    private float _fadeElapsed;
    private bool _fadeIgnoresTimeScale;

    /// <summary>The cross-fade alpha, multiplied with the colour's.</summary>
    public float Alpha => _alpha;

    /// <summary>True while a cross-fade runs.</summary>
    public bool IsFading { get; private set; }

    /// <summary>A colour that the element's button multiplies in (pressed, disabled).</summary>
    internal Color Tint { get; set; } = Color.White;

    /// <summary>Sets the cross-fade alpha at once, ending any fade.</summary>
    public void SetAlpha(float alpha)
    {
        _alpha = Math.Clamp(alpha, 0f, 1f);
        IsFading = false;
    }

    /// <summary>Fades the alpha from where it is to <paramref name="alpha"/> over <paramref name="duration"/> seconds of game time, or of real time when <paramref name="ignoreTimeScale"/>.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        if (duration <= 0f)
        {
            SetAlpha(alpha);
            return;
        }
        _fadeFrom = _alpha;
        _fadeTo = alpha;
        _fadeDuration = duration;
        _fadeElapsed = 0f;
        _fadeIgnoresTimeScale = ignoreTimeScale;
        IsFading = true;
        UISystem.For(Host).TrackFade(this);
    }

    /// <summary>The colour drawn: colour, tint and cross-fade alpha, times the alpha of the groups above.</summary>
    internal Color DrawnColor(float groupAlpha) =>
        new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A * _alpha * groupAlpha);

    /// <summary>Moves a running fade on; false once it has ended.</summary>
    internal bool AdvanceFade(float scaledDelta, float unscaledDelta)
    {
        if (!IsFading) return false;
        _fadeElapsed += _fadeIgnoresTimeScale ? unscaledDelta : scaledDelta;
        var t = Math.Min(_fadeElapsed / _fadeDuration, 1f);
        _alpha = _fadeFrom + (_fadeTo - _fadeFrom) * t;
        if (t >= 1f) IsFading = false;
        return IsFading;
    }
}
