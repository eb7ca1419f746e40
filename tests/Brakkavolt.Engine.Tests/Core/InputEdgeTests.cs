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
        Assert.Equal((true, true, false), (input.GetKeyDown(KeyCode.Space), input.GetKeyUp(KeyCode.Space), input.GetKey(KeyCode.Space)));

        game.Frames(1);
        Assert.Equal((false, false, false), (input.GetKeyDown(KeyCode.Space), input.GetKeyUp(KeyCode.Space), input.GetKey(KeyCode.Space)));
    }

    [Fact]
    public void HeldKey_StillGoesDownOnce_AndUpOnce()
    {
        using var game = new TestGame();
        var input = game.Host.Input;
        var downs = 0;
        var ups = 0;

        game.Input.SetKey(KeyCode.W, true);
        for (var i = 0; i < 5; i++)
        {
            game.Frames(1);
            if (input.GetKeyDown(KeyCode.W)) downs++;
            if (input.GetKeyUp(KeyCode.W)) ups++;
        }
        game.Input.SetKey(KeyCode.W, false);
        for (var i = 0; i < 3; i++)
        {
            game.Frames(1);
            if (input.GetKeyUp(KeyCode.W)) ups++;
        }

        Assert.Equal((1, 1), (downs, ups));
    }
}
