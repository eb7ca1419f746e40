/*
 * Checks that a GameLocal holds a separate value for each game even though the field is static.
 * Creating a TestGame makes it the current one on its thread, MakeCurrent switches back, and reads
 * and writes of Value go to whichever game is current.
 */
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Tests.Core;

public class GameLocalTests
{
    /// <summary>
    /// Static on purpose: the tests share these two fields, so a value leaking between games would
    /// show up here.
    /// </summary>
    private static readonly GameLocal<GameObject> Published = new();
    private static readonly GameLocal<int> Counter = new();

    [Fact]
    public void EachGame_KeepsItsOwnValue_OnOneThread()
    {
        using var first = new TestGame();
        var firstObject = new GameObject("first");
        Published.Value = firstObject;
        Counter.Value = 1;

        using var second = new TestGame();
        // The second game is current from its construction on and starts from the defaults, not
        // from the first game's values.
        Assert.Null(Published.Value);
        Assert.Equal(0, Counter.Value);
        Counter.Value = 2;

        first.Host.MakeCurrent();
        Assert.Same(firstObject, Published.Value);
        Assert.Equal(1, Counter.Value);
    }

    [Fact]
    public void GamesOnParallelThreads_NeverSeeEachOthersValues()
    {
        var seen = new int[8];
        Parallel.For(0, seen.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            using var game = new TestGame();
            // An unsynchronised read and write: if games shared the counter, increments would be
            // lost or added together and a total would differ from 1000.
            for (var n = 0; n < 1000; n++) Counter.Value = Counter.Value + 1;
            seen[i] = Counter.Value;
        });
        Assert.All(seen, count => Assert.Equal(1000, count));
    }

    [Fact]
    public void DestroyedObject_ReadsAsAbsent_AndNoGameReadsTheDefault()
    {
        using (var game = new TestGame())
        {
            Published.Value = new GameObject("kept");
            // Value returns the stored reference as it is, while Alive also turns a destroyed
            // object into null.
            Assert.NotNull(Published.Alive());
            EngineObject.Destroy(Published.Value);
            game.Frames(1);
            Assert.Null(Published.Alive());
        }
        // The game has been disposed and none is current, so reads give the type's default and do
        // not throw.
        Assert.Null(Published.Value);
        Assert.Equal(0, Counter.Value);
    }
}
