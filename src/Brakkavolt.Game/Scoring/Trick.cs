namespace Brakkavolt.Game.Scoring;

/// <summary>The tricks a ride is noticed for.</summary>
public enum TrickKind
{
    /// <summary>A full turn backwards (nose up and over) in the air, landed on the wheels.</summary>
    BackFlip,

    /// <summary>A full turn forwards in the air, landed on the wheels.</summary>
    FrontFlip,

    /// <summary>A long time with both wheels off the ground.</summary>
    BigAir,

    /// <summary>A long way on the rear wheel alone.</summary>
    Wheelie,
}

/// <summary>
/// One trick landed: for a flip, <see cref="Amount"/> is the number of whole turns; for big air the seconds in the
/// air; for a wheelie the metres ridden on the rear wheel.
/// </summary>
public readonly record struct Trick(TrickKind Kind, float Amount)
{
    /// <summary>The pop-up text: "BACK FLIP", "DOUBLE FRONT FLIP", "BIG AIR 1.6 s", "WHEELIE 14 m".</summary>
    public string Text => Kind switch
    {
        TrickKind.BackFlip => Turns("BACK FLIP"),
        TrickKind.FrontFlip => Turns("FRONT FLIP"),
        TrickKind.BigAir => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"BIG AIR {Amount:0.0} s"),
        TrickKind.Wheelie => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"WHEELIE {Amount:0} m"),
        _ => Kind.ToString(),
    };

    private string Turns(string name) => (int)Amount switch
    {
        1 => name,
        2 => "DOUBLE " + name,
        3 => "TRIPLE " + name,
        var n => $"{n}x {name}",
    };
}

/// <summary>Where the bike stood at one physics step, as the trick detector reads it.</summary>
/// <param name="Time">Seconds of game time.</param>
/// <param name="Pitch">The frame's nose angle above the horizontal, in radians (−π to π).</param>
/// <param name="FrontGround">The front wheel touches something.</param>
/// <param name="RearGround">The rear wheel touches something.</param>
/// <param name="X">The frame's position along the course, in metres.</param>
public readonly record struct PoseSample(float Time, float Pitch, bool FrontGround, bool RearGround, float X);
