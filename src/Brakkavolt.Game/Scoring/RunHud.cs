using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.UI;

namespace Brakkavolt.Game.Scoring;

/// <summary>
/// The ride's score on the HUD: the attempt's fault count, a banner for each gate passed (its split against the best
/// run's, and the gap to a riding ghost) and a short pop-up for each trick.
/// </summary>
public sealed class RunHud : Component
{
    public Text? _Faults;
    public GameObject? _Banner;
    public Text? _BannerText;
    public Text? _GhostText;
    public GameObject? _Popup;
    public Text? _PopupText;

    /// <summary>Seconds a checkpoint banner stays up.</summary>
    public float BannerSeconds = 2.5f;

    /// <summary>Seconds a trick pop-up stays up.</summary>
    public float PopupSeconds = 1.5f;

    private RunScore? _score;
    private float _bannerLeft;
    private float _popupLeft;
    private int _shownFaults = -1;

    protected override void Start()
    {
        _Banner?.SetActive(false);
        _Popup?.SetActive(false);
    }

    protected override void OnDestroy() => Follow(null);

    protected override void Update()
    {
        if (RunScore.Instance != _score) Follow(RunScore.Instance);
        var faults = _score?.Faults ?? 0;
        if (faults != _shownFaults && _Faults is not null)
        {
            _shownFaults = faults;
            _Faults.Content = ScoreText.Faults(faults);
        }
        Count(ref _bannerLeft, _Banner);
        Count(ref _popupLeft, _Popup);
    }

    private void Follow(RunScore? score)
    {
        if (_score is not null)
        {
            _score.CheckpointPassed -= ShowCheckpoint;
            _score.TrickLanded -= ShowTrick;
        }
        _score = score;
        if (score is null) return;
        score.CheckpointPassed += ShowCheckpoint;
        score.TrickLanded += ShowTrick;
    }

    private void ShowCheckpoint(CheckpointNotice notice)
    {
        if (_BannerText is not null) _BannerText.Content = notice.Text;
        if (_GhostText is not null) _GhostText.Content = notice.GhostBehind is { } gap ? ScoreText.GhostGap(gap) : "";
        _Banner?.SetActive(true);
        _bannerLeft = BannerSeconds;
    }

    private void ShowTrick(Trick trick)
    {
        if (_PopupText is not null) _PopupText.Content = trick.Text;
        _Popup?.SetActive(true);
        _popupLeft = PopupSeconds;
    }

    private static void Count(ref float left, GameObject? shown)
    {
        if (left <= 0f) return;
        left -= Time.DeltaTime;
        if (left <= 0f) shown?.SetActive(false);
    }
}
