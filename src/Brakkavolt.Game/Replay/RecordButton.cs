using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Engine.UI;

namespace Brakkavolt.Game.Replay;

/// <summary>The record control: R or a click starts recording the run and swaps its icon.</summary>
public sealed class RecordButton : Component, IPointerClickHandler
{
    /// <summary>The recorder and player it drives.</summary>
    public PlayButton? playButton;

    /// <summary>The icon shown after a press; pressing again shows the first one.</summary>
    public Texture? stopTex;

    public void OnPointerClick(PointerEventData e) => Press();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.R)) Press();
    }

    private void Press()
    {
        if (playButton.IsAlive()) playButton.StartRecording();
        // The icon is the image under the control that shows a texture; the control's own image is its backdrop.
        if (GameObject.GetComponentsInChildren<Image>(includeInactive: true).FirstOrDefault(i => i.Sprite is not null) is { } icon)
        {
            (icon.Sprite, stopTex) = (stopTex, icon.Sprite);
        }
    }
}
