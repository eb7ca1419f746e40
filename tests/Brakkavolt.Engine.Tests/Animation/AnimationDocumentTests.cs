/*
 * Loads a scene written as JSON and checks that its clips and state machine work once it runs. The
 * text is installed in a test game as a scene library, the scene is loaded at once, and the test
 * then steps frames by hand and reads the results from the panel's components.
 */
using Brakkavolt.Engine.Animation;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Tests.Content;

namespace Brakkavolt.Engine.Tests.Animation;

public sealed class AnimationDocumentTests
{
    private const string Scene = """
        {
          "name": "a",
          "objects": [
            { "name": "Panel", "components": [
                { "type": "ClipPlayer", "DefaultClip": "pulse", "Clips": [
                    { "Name": "pulse", "WrapMode": "PingPong", "Curves": [
                        { "Component": "Transform", "Property": "LocalScale.y", "Interpolation": "Smooth",
                          "Keys": [ { "Time": 0, "Value": 1 }, { "Time": 0.5, "Value": 2 } ] } ] } ] },
                { "type": "Animator", "Controller": {
                    "DefaultState": "Hide",
                    "States": [ { "Name": "Show" }, { "Name": "Hide" } ],
                    "Parameters": [ { "Name": "open" } ],
                    "Transitions": [ { "From": "Hide", "To": "Show", "Conditions": [ { "Parameter": "open" } ] } ] } } ] }
          ]
        }
        """;

    [Fact]
    public void ClipsAndStateMachines_AreWrittenInDocuments()
    {
        // The library must be installed before scene 0 can be loaded, and the panel exists only
        // after that load.
        using var game = new TestGame();
        ContentFixture.Library(("scenes/a.json", Scene)).Install(game.Host);
        game.Host.Scenes.LoadSceneImmediately(0);
        var panel = GameObject.Find("Panel")!;
        var animator = panel.GetComponent<Animator>()!;

        // The clip's first frame shows time zero, so 6 + 1 frames advance it by six steps, or 0.1
        // s. That is a fifth of the way to the key at 0.5 s, and 3 × 0.2² − 2 × 0.2³ = 0.104 is
        // added to the starting 1.
        game.Frames(6);
        animator.SetBool("open", true);
        game.Frames(1);

        Assert.True(panel.GetComponent<ClipPlayer>()!["pulse"]!.IsPlaying);
        // 0.1 s into a smooth half-second rise from 1 to 2: eased, well short of the straight line's 1.2.
        Assert.Equal(1.104f, panel.Transform.LocalScale.Y, 3);
        Assert.Equal("Show", animator.GetCurrentStateName(0));
    }
}
