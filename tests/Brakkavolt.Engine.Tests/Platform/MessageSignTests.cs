/*
 * Checks that a MessageSign in the world ends up as screen text, by running whole frames of a
 * TestGame and reading back the commands that a RecordingRenderBackend captured. Each test
 * registers the backend first, then adds a main camera and a sign, runs frames and looks for the
 * sign's text in the last recorded one. One test covers distance and facing, the other colliders
 * that stand between camera and sign.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Engine.Tests.Rendering;

namespace Brakkavolt.Engine.Tests.Platform;

public class MessageSignTests
{
    /// <summary>
    /// The camera stays at its default place and sees towards positive z: a sign at 10 is drawn,
    /// one at -5 lies behind it, and one at 500 is too far off to be drawn.
    /// </summary>
    [Theory]
    [InlineData(10f, true)]
    [InlineData(-5f, false)]
    [InlineData(500f, false)]
    public void SignInView_IsDrawnWhereItStands_SmallerFurtherAway(float ahead, bool drawn)
    {
        using var game = new TestGame();
        var backend = new RecordingRenderBackend();
        game.Host.SetService<IRenderBackend>(backend);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        var sign = new GameObject("Sign").AddComponent<MessageSign>();
        sign.Transform.Position = new Vector3(0f, 0f, ahead);
        sign.MessageText = "check point";
        game.Frames(1);

        var texts = backend.Last!.Screen.Commands.Where(c => c.Text.Span.SequenceEqual("check point")).ToList();
        Assert.Equal(drawn ? 2 : 0, texts.Count); // the message and its shadow
        if (!drawn) return;
        // The middle of the text box, taken through the command's transform, must land on the
        // middle of a 1280 by 720 screen, because the sign stands straight ahead.
        var centre = Vector2.Transform(texts[1].Size / 2f, texts[1].Transform);
        Assert.Equal(640f, centre.X, 0.5f);
        Assert.Equal(360f, centre.Y, 0.5f);

        sign.Transform.Position = new Vector3(0f, 0f, ahead * 2f);
        game.Frames(1);
        var further = backend.Last!.Screen.Commands.First(c => c.Text.Span.SequenceEqual("check point"));
        Assert.True(further.FontSize < texts[1].FontSize);
    }

    [Theory]
    [InlineData("Ground", false)] // a hill of the hiding layer stands in the way
    [InlineData("Props", true)]   // a collider on another layer does not hide it
    [InlineData(null, true)]      // nothing in the way
    public void SignBehindAColliderOfAHidingLayer_IsNotDrawn(string? blockerLayer, bool drawn)
    {
        using var game = new TestGame();
        game.Host.Layers.Define(10, "Ground");
        game.Host.Layers.Define(11, "Props");
        var backend = new RecordingRenderBackend();
        game.Host.SetService<IRenderBackend>(backend);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        var signObject = new GameObject("Sign");
        signObject.SetActive(false); // as content does: fields first, then enabled
        var sign = signObject.AddComponent<MessageSign>();
        sign.HiddenBy = ["Ground"];
        sign.Transform.Position = new Vector3(0f, 0f, 20f);
        sign.MessageText = "check point";
        if (blockerLayer is not null)
        {
            var hill = new GameObject("Hill") { Layer = Layers.NameToLayer(blockerLayer) };
            // The box spans z 9.5 to 10.5 and two units to each side, so it crosses the straight
            // line from the camera to the sign at z 20.
            hill.Transform.Position = new Vector3(0f, 0f, 10f);
            hill.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
        }
        signObject.SetActive(true);
        game.Frames(2);

        Assert.Equal(drawn, backend.Last!.Screen.Commands.Any(c => c.Text.Span.SequenceEqual("check point")));
    }
}
