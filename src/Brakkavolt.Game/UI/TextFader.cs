using System.Collections;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.UI;

namespace Brakkavolt.Game.UI;

/// <summary>Pulses its text: fades it out and in again, for ever, in game time.</summary>
public sealed class TextFader : Component
{
    /// <summary>Length of each fade and of each wait, in game seconds.</summary>
    public float _Duration = 1f;

    private Text? _Text;

    protected override void Start()
    {
        _Text = GetComponent<Text>();
        if (_Text is null)
        {
            Log.Error($"{this}: needs a Text on the same object.");
            return;
        }
        StartCoroutine(FadeCycle());
    }

    private IEnumerator FadeCycle()
    {
        _Text!.CrossFadeAlpha(0f, _Duration, false);
        yield return new WaitForSeconds(_Duration);
        _Text.CrossFadeAlpha(1f, _Duration, false);
        yield return new WaitForSeconds(_Duration);
        StartCoroutine(FadeCycle());
    }
}
