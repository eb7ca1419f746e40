/*
 * Checks that short presses falling between two polls are not lost, and that each press gives one
 * down and one up. The tests drive the simulated device in game.Input, run a frame, then read the
 * engine's view in game.Host.Input. Keys and the pointer differ: a quick key tap reads down and up
 * in the same frame, while a quick pointer tap is spread over two.
 */
using System.Numerics;
using Brakkavolt.Engine.Input;

namespace Brakkavolt.Engine.Tests.Core;

public class InputEdgeTests
{
    [Fact]
    public void KeyPressedAndReleasedBetweenFrames_ReadsDownAndUpInOneFrame_ThenNothing()
    {
        using var game = new TestGame();
        var input = game.Host.Input;

        game.Input.PressKeyWithinFrame(KeyCode.Space);
        game.Frames(1);
        // The key is already up again when the frame reads it, so GetKey is false although both
        // edges are reported.
        Assert.Equal((true, true, false), (input.GetKeyDown(KeyCode.Space), input.GetKeyUp(KeyCode.Space), input.GetKey(KeyCode.Space)));

        game.Frames(1);
        // Edges last one frame; a second frame without new input must read clean.
        Assert.Equal((false, false, false), (input.GetKeyDown(KeyCode.Space), input.GetKeyUp(KeyCode.Space), input.GetKey(KeyCode.Space)));
    }

    [Fact]
    public void HeldKey_StillGoesDownOnce_AndUpOnce()
    {
        using var game = new TestGame();
        var input = game.Host.Input;
        var downs = 0;
        var ups = 0;

        // Set once and left alone: the key stays held over the five frames, and only the first may
        // count as a down.
        game.Input.SetKey(KeyCode.W, true);
        for (var i = 0; i < 5; i++)
        {
            game.Frames(1);
            if (input.GetKeyDown(KeyCode.W)) downs++;
            if (input.GetKeyUp(KeyCode.W)) ups++;
        }
        game.Input.SetKey(KeyCode.W, false);
        // Runs on after the release, so a repeated up would be counted and fail the test.
        for (var i = 0; i < 3; i++)
        {
            game.Frames(1);
            if (input.GetKeyUp(KeyCode.W)) ups++;
        }

        Assert.Equal((1, 1), (downs, ups));
    }

    /// <summary>
    /// Per frame, what the pointer did since the last poll (h held, q pressed and released, . nothing) and what the
    /// frame reads (D down, U up, H held, . nothing): every press has a frame down and a later frame up.
    /// </summary>
    [Theory]
    [InlineData("q..", "DU.")]
    [InlineData("qq..", "DUDU")]
    [InlineData("hh..", "DHU.")]
    [InlineData("hhq..", "DHUDU")]
    public void PointerPresses_EachGoDownInOneFrame_AndUpInALaterOne(string pointer, string expected)
    {
        using var game = new TestGame();
        var input = game.Host.Input;
        var seen = "";
        foreach (var step in pointer)
        {
            // Any step other than 'h' lets go of the pointer before a possible tap. In "hhq.." the
            // third step therefore ends the hold and taps at once: that frame reads U, and the tap
            // follows as D and U in the next two frames.
            game.Input.SetPointer(step == 'h');
            if (step == 'q') game.Input.TapWithinFrame(new Vector2(5, 5));
            game.Frames(1);
            // Only four combinations are legal. Down and up in one frame, or down without held,
            // falls to the last arm and fails with the number of the frame, counted from 1.
            seen += (input.GetMouseButtonDown(0), input.GetMouseButtonUp(0), input.GetMouseButton(0)) switch
            {
                (true, false, true) => 'D',
                (false, true, false) => 'U',
                (false, false, true) => 'H',
                (false, false, false) => '.',
                var other => throw new Xunit.Sdk.XunitException($"frame {seen.Length + 1} reads {other}"),
            };
        }
        // In "qq.." the second tap arrives while the first is still due its up, so it has to wait:
        // D, U, D, U and not a merged press.
        Assert.Equal(expected, seen);
    }
}
