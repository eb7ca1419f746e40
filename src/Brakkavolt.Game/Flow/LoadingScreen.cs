using System.Collections;
using System.Globalization;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Services;

namespace Brakkavolt.Game.Flow;

/// <summary>Loads a scene in the background from its first frame and shows the progress; also offers three store links.</summary>
public sealed class LoadingScreen : Component
{
    /// <summary>Build index of the scene to load.</summary>
    public int _LevelIndex = 1;

    /// <summary>Shows the progress.</summary>
    public Text? _LoadingLabel;

    /// <summary>The label for a load at <paramref name="progress"/> (0 to 1): "LOADING", a line break and the whole percent.</summary>
    public static string ProgressText(float progress) =>
        "LOADING\n" + ((int)MathF.Round(progress * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    protected override void Start() => StartCoroutine(Load());

    private IEnumerator Load()
    {
        var load = Host.Scenes.LoadSceneAsync(_LevelIndex);
        while (!load.IsDone)
        {
            if (_LoadingLabel is not null) _LoadingLabel.Content = ProgressText(load.Progress);
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>Opens the studio's catalogue page on the app store.</summary>
    public void VreltButton() => OutboundLinks.Open(Host, static links => links.Catalogue);

    /// <summary>Opens the app-store page of another game.</summary>
    public void AppStoreButton() => OutboundLinks.Open(Host, static links => links.AppStoreOtherGame);

    /// <summary>Opens the store page of another game.</summary>
    public void GooglePlayButton() => OutboundLinks.Open(Host, static links => links.OtherGame);
}
