/*
 * Checks that AutopilotHint.SpeedAt, though static, answers from the hints of the current game
 * only, gives a speed only inside a hint's range, and ignores a hint whose object is inactive.
 */
using Brakkavolt.Engine.Core;
using Brakkavolt.Game.Vehicle;

namespace Brakkavolt.Game.Tests.Vehicle;

public class AutopilotHintTests
{
    private static GameHost Game() => new(new GameHostOptions { ThrowHandlerExceptions = true, Console = TextWriter.Null });

    [Fact]
    public void Hint_AdvisesOnlyItsOwnGame_AndOnlyWhileEnabled()
    {
        using var first = Game();
        var hint = new GameObject("Hint").AddComponent<AutopilotHint>();
        (hint.From, hint.To, hint.CruiseSpeed) = (10f, 20f, 8f);
        first.RunFrame(1f / 60f);
        Assert.Equal([null, 8f, null], new[] { 9f, 15f, 21f }.Select(AutopilotHint.SpeedAt));

        using (var second = Game())
        {
            second.RunFrame(1f / 60f);
            Assert.Null(AutopilotHint.SpeedAt(15f));
        }

        // The second host became current when it was made, so the first must be selected again
        // before its hint counts.
        first.MakeCurrent();
        Assert.Equal(8f, AutopilotHint.SpeedAt(15f));
        hint.GameObject.SetActive(false);
        Assert.Null(AutopilotHint.SpeedAt(15f));
    }
}
