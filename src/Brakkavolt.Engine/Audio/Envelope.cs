namespace Brakkavolt.Engine.Audio;

/// <summary>
/// The loudness shape of a synthesised note: a linear attack, an exponential decay toward the sustain level
/// while the note is held, and a linear release after it.
/// </summary>
internal readonly record struct Envelope(double Attack, double DecayTau, double Sustain, double Release)
{
    /// <summary>A struck sound that dies away by itself.</summary>
    public static Envelope Percussive(double decayTau, double attack = 0.001) => new(attack, decayTau, 0, 0.01);

    /// <summary>Seconds the note sounds after it was struck when held for <paramref name="gate"/> seconds.</summary>
    public double Duration(double gate) => gate + Release;

    /// <summary>Steps through the levels of a note held for <paramref name="gate"/> seconds, one sample at a time.</summary>
    public Walker Walk(double gate, int sampleRate) => new(this, gate, sampleRate);

    /// <summary>Consecutive levels of one note; cheaper than evaluating the curve at every sample.</summary>
    public struct Walker
    {
        private readonly Envelope _shape;
        private readonly int _attackEnd;
        private readonly int _gateEnd;
        private readonly double _decayStep;
        private readonly double _releaseStep;
        private int _index;
        private double _decay;
        private double _level;

        internal Walker(Envelope shape, double gate, int sampleRate)
        {
            _shape = shape;
            _attackEnd = (int)(shape.Attack * sampleRate);
            _gateEnd = (int)(gate * sampleRate);
            _decayStep = shape.DecayTau <= 0 ? 0 : Math.Exp(-1 / (shape.DecayTau * sampleRate));
            _releaseStep = shape.Release <= 0 ? 1 : 1 / (shape.Release * sampleRate);
            _decay = 1;
        }

        /// <summary>The level of the next sample.</summary>
        public double Next()
        {
            var i = _index++;
            if (i < _gateEnd)
            {
                if (i < _attackEnd) _level = (double)i / _attackEnd;
                else
                {
                    _level = _shape.Sustain + (1 - _shape.Sustain) * _decay;
                    _decay *= _decayStep;
                }
                return _level;
            }
            var fade = 1 - (i - _gateEnd) * _releaseStep;
            return fade <= 0 ? 0 : _level * fade;
        }
    }
}
