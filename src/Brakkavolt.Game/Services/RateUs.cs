using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Services;

/// <summary>The rate prompt that comes up at level finishes until the player answers it for good.</summary>
public sealed class RateUs : Component
{
    /// <summary>The live prompt.</summary>
    public static RateUs? instance { get => _instance.Alive(); set => _instance.Value = value; }

    private static readonly GameLocal<RateUs> _instance = new();

    /// <summary>True right after an answer that lets the finish go on without the prompt.</summary>
    public bool rateusBool;

    /// <summary>The prompt's panel.</summary>
    public GameObject? RateUsPanel;

    /// <summary>The game-flow controller, enabled on creation.</summary>
    public MenuManager? menu;

    protected override void Awake()
    {
        instance = this;
        RateUsPanel?.SetActive(false);
        rateusBool = false;
        if (menu is not null) menu.Enabled = true;
    }

    /// <summary>Shows the prompt.</summary>
    public void ShowPanel() => RateUsPanel?.SetActive(true);

    /// <summary>Opens the game's store page, never asks again and goes on to the win screen.</summary>
    public void RateNow()
    {
        OutboundLinks.Open(Host, static links => links.RatePage);
        Answer(neverRepeat: 1, answered: true);
    }

    /// <summary>Never asks again.</summary>
    public void NoThanks() => Answer(neverRepeat: 1, answered: false);

    /// <summary>Asks again at a later finish.</summary>
    public void RemindLater()
    {
        Answer(neverRepeat: 0, answered: true);
        Log.Info("Reminding Later");
    }

    private void Answer(int neverRepeat, bool answered)
    {
        PrefsStore.SetInt(PrefsKeys.NeverRepeat, neverRepeat);
        RateUsPanel?.SetActive(false);
        if (answered) rateusBool = true;
        MenuManager.Instance?.Finished();
    }
}
