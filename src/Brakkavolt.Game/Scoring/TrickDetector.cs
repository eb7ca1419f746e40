using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Scoring;

/// <summary>
/// Finds tricks in the bike's poses, one sample per physics step. A trick counts only once the bike has stayed off
/// the crash for <see cref="ConfirmTime"/> after it (the rider's crash comes a few steps after the wheels touch): a
/// flip that ends on the rider's head counts nothing.
/// </summary>
public sealed class TrickDetector
{
    /// <summary>Seconds without a crash after a landing or a wheelie before its trick counts.</summary>
    public float ConfirmTime = 0.3f;

    /// <summary>How far short of a whole turn, in degrees, a flip may land and still count as that turn.</summary>
    public float FlipSlackDegrees = 45f;

    /// <summary>Seconds in the air that make big air.</summary>
    public float BigAirTime = 1.5f;

    /// <summary>Metres on the rear wheel that make a wheelie.</summary>
    public float WheelieDistance = 6f;

    /// <summary>A wheel's contact may drop for this many seconds (a bump) without ending a wheelie.</summary>
    public float ContactGrace = 0.1f;

    private readonly List<(Trick Trick, float CountsAt)> _pending = new();
    private PoseSample? _last;
    private bool _inAir;
    private float _airSince;
    private float _turned;
    private bool _onRear;
    private float _wheelieFrom;
    private float _wheelieTo;
    private float _rearLastOn;

    /// <summary>Raised for each trick once it counts.</summary>
    public event Action<Trick>? Landed;

    /// <summary>Reads the next pose.</summary>
    public void Add(PoseSample pose)
    {
        var airborne = !pose.FrontGround && !pose.RearGround;
        if (_last is { } last)
        {
            if (_inAir) _turned += MathUtil.DeltaAngle(last.Pitch * MathUtil.Rad2Deg, pose.Pitch * MathUtil.Rad2Deg);
            if (!_inAir && airborne)
            {
                _inAir = true;
                _airSince = last.Time;
                _turned = 0f;
            }
            else if (_inAir && !airborne)
            {
                _inAir = false;
                Landing(pose.Time - _airSince, pose.Time);
            }
        }
        else _inAir = airborne;

        Wheelie(pose);
        _last = pose;
        Release(pose.Time);
    }

    /// <summary>The rider crashed: the tricks not yet counted, and the one under way, count nothing.</summary>
    public void Crashed()
    {
        _pending.Clear();
        Reset();
    }

    /// <summary>The ride ended without a crash (the finish): every trick landed so far counts now.</summary>
    public void Finished()
    {
        EndWheelie(float.PositiveInfinity);
        Release(float.PositiveInfinity);
        Reset();
    }

    /// <summary>Forgets the ride so far (a new bike).</summary>
    public void Reset()
    {
        _last = null;
        _inAir = false;
        _onRear = false;
        _turned = 0f;
    }

    private void Landing(float airTime, float now)
    {
        var turns = (int)((MathF.Abs(_turned) + FlipSlackDegrees) / 360f);
        if (turns > 0) _pending.Add((new Trick(_turned > 0f ? TrickKind.BackFlip : TrickKind.FrontFlip, turns), now + ConfirmTime));
        if (airTime >= BigAirTime) _pending.Add((new Trick(TrickKind.BigAir, airTime), now + ConfirmTime));
    }

    private void Wheelie(PoseSample pose)
    {
        if (pose.RearGround) _rearLastOn = pose.Time;
        var rearHolds = pose.RearGround || pose.Time - _rearLastOn <= ContactGrace;
        if (_onRear)
        {
            if (pose.RearGround) _wheelieTo = pose.X;
            if (pose.FrontGround || !rearHolds) EndWheelie(pose.Time);
        }
        else if (pose.RearGround && !pose.FrontGround)
        {
            _onRear = true;
            _wheelieFrom = _wheelieTo = pose.X;
        }
    }

    private void EndWheelie(float now)
    {
        if (!_onRear) return;
        _onRear = false;
        var distance = MathF.Abs(_wheelieTo - _wheelieFrom);
        if (distance >= WheelieDistance) _pending.Add((new Trick(TrickKind.Wheelie, distance), now + ConfirmTime));
    }

    private void Release(float now)
    {
        while (_pending.Count > 0 && _pending[0].CountsAt <= now)
        {
            var trick = _pending[0].Trick;
            _pending.RemoveAt(0);
            Landed?.Invoke(trick);
        }
    }
}
