namespace Brakkavolt.Engine.Animation;

/// <summary>A curve's keys sorted into arrays, evaluated at any time; before the first key and after the last the curve holds.</summary>
internal sealed class CurveSampler
{
    private readonly float[] _times;
    private readonly float[] _values;
    private readonly bool _smooth;
    private int _segment;

    public CurveSampler(AnimationCurve curve)
    {
        var keys = curve.Keys.OrderBy(k => k.Time).ToArray();
        if (keys.Length == 0) throw new ArgumentException($"curve {curve} has no keys");
        _times = keys.Select(k => k.Time).ToArray();
        _values = keys.Select(k => k.Value).ToArray();
        _smooth = curve.Interpolation == CurveInterpolation.Smooth;
    }

    public float Evaluate(float time)
    {
        var last = _times.Length - 1;
        if (time <= _times[0]) return _values[0];
        if (time >= _times[last]) return _values[last];
        // Playback moves a little each frame: start from the segment used last time.
        if (_segment >= last || time < _times[_segment]) _segment = 0;
        while (time >= _times[_segment + 1]) _segment++;
        var t0 = _times[_segment];
        var span = _times[_segment + 1] - t0;
        var u = span <= 0f ? 1f : (time - t0) / span;
        if (_smooth) u = u * u * (3f - 2f * u);
        return _values[_segment] + (_values[_segment + 1] - _values[_segment]) * u;
    }
}
