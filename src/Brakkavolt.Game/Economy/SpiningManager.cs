using System.Collections;
using System.Numerics;
using Brakkavolt.Engine.Animation;
using Brakkavolt.Engine.Audio;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Services;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Economy;

/// <summary>
/// One wheel of fortune layout: the free or paid spin, the turn that slows down, and the prizes of the sector it stops
/// on. The component sits on the wheel's turning disc.
/// </summary>
public sealed class SpiningManager : Component
{
    private const float StopSpeed = 2f;
    private const float WinDisplaySeconds = 4f;
    private const string WinParameter = "Start";

    /// <summary>Number of sectors on this wheel.</summary>
    public int section = 8;

    /// <summary>Degrees per sector, in whole degrees.</summary>
    public float totalAngle;

    /// <summary>Cash price of a paid spin.</summary>
    public int spinPrice = 200;

    /// <summary>The prize table, in order.</summary>
    public prize[] Prizes = [];

    /// <summary>One name per prize, for the log.</summary>
    public string[] PrizeName = [];

    /// <summary>The spin's speed factor: set at each start, it decays towards 1 while the wheel turns.</summary>
    public float startingValueRotation;

    /// <summary>The angle at which the last spin stopped.</summary>
    public int finalAngle;

    /// <summary>Shows the won prize.</summary>
    public Text? winText;

    /// <summary>The free-spin button.</summary>
    public GameObject? spinFreeButton;

    /// <summary>The paid-spin button.</summary>
    public GameObject? spinButtonForCash;

    /// <summary>The burst shown with a win.</summary>
    public GameObject? blastParticles;

    /// <summary>Played once with a win.</summary>
    public AudioClip? burstCrackers;

    /// <summary>The win panel; its animator's "Start" shows it.</summary>
    public GameObject? wonPanel;

    /// <summary>True while the wheel turns.</summary>
    public bool IsSpinning { get; private set; }

    private static bool FreeSpinAvailable => PrefsStore.GetInt(PrefsKeys.FreeSpin) == 1;

    protected override void Start()
    {
        totalAngle = 360 / section;
        var free = FreeSpinAvailable;
        spinFreeButton?.SetActive(free);
        spinButtonForCash?.SetActive(!free);
    }

    /// <summary>Spins the wheel: the free spin when one is available, otherwise a paid one if the cash is above the price.</summary>
    public void StartSpinning()
    {
        if (FreeSpinAvailable)
        {
            spinFreeButton?.SetActive(false);
            spinButtonForCash?.SetActive(true);
            PrefsStore.SetInt(PrefsKeys.FreeSpin, 0);
            SetPaidSpinInteractable(false);
            FreeSpin.instance?.SpinTimeCounterBegin();
            MobileAndroidNotification.instance?.PushFreeSpinNotification();
        }
        else
        {
            var cash = PrefsStore.GetInt(PrefsKeys.TotalCash);
            if (cash <= spinPrice)
            {
                if (MenuManager.Instance is { } menu)
                {
                    Store.MarkShortOfCash(menu.shopObject);
                    menu.shopObject?.SetActive(true);
                }
                return;
            }
            PrefsStore.SetInt(PrefsKeys.TotalCash, cash - spinPrice);
        }
        startingValueRotation = RandomSource.Range(80, 120);
        StartCoroutine(Spin());
        SetPaidSpinInteractable(false);
    }

    /// <summary>Ends the win display.</summary>
    public void StopParticles()
    {
        blastParticles?.SetActive(false);
        GetComponent<AudioSource>()?.Stop();
        WinAnimator()?.SetBool(WinParameter, false);
        SetPaidSpinInteractable(true);
    }

    /// <summary>Pays a cash prize.</summary>
    public void CashUpgrade(int amount) => TotalCash.Add(amount);

    /// <summary>Pays a bike prize: the bike joins the owned list, even when it is already there.</summary>
    public void BikeUnlocked(int bikeNumber) => Log.Info(MotorCycleSelection.AddOwned(bikeNumber));

    /// <summary>Pays a fuel prize, never past a full tank.</summary>
    public void MoreFuel(int fuelAmount)
    {
        if (PrefsStore.GetInt(PrefsKeys.TotalFuelBars) < 10) FuelScript.instance?.IncreaseBars(fuelAmount);
        if (PrefsStore.GetInt(PrefsKeys.TotalFuelBars) > 10) PrefsStore.SetInt(PrefsKeys.TotalFuelBars, 10);
    }

    private IEnumerator Spin()
    {
        IsSpinning = true;
        while (startingValueRotation > StopSpeed)
        {
            var s = Time.SmoothDeltaTime;
            Transform.Rotate(new Vector3(0f, 0f, totalAngle * 0.5f * s * startingValueRotation));
            startingValueRotation += (1f - startingValueRotation) * Math.Clamp(s, 0f, 1f);
            yield return null;
        }
        IsSpinning = false;
        finalAngle = StopAngle(Transform.LocalEulerAngles.Z);
        for (var i = 0; i < Prizes.Length; i++)
        {
            var won = Prizes[i];
            if (!won.Contains(finalAngle)) continue;
            Log.Info("Final Angle " + (totalAngle * i) + " " + (i < PrizeName.Length ? PrizeName[i] : ""));
            if (winText is not null) winText.Content = won.prizename;
            blastParticles?.SetActive(true);
            if (won.cash) CashUpgrade(won.cashAmount);
            else if (won.bike) BikeUnlocked(won.bikeNumber);
            else if (won.fuel) MoreFuel(won.fuelAmount);
            Invoke(nameof(StopParticles), WinDisplaySeconds);
            GetComponent<AudioSource>()?.PlayOneShot(burstCrackers);
            WinAnimator()?.SetBool(WinParameter, true);
        }
    }

    /// <summary>
    /// The whole degree a wheel at <paramref name="degrees"/> stopped on, halves to even. A turn just short of 360 is
    /// the sector at 0: read as 360 it would match no prize, and a paid spin would pay nothing.
    /// </summary>
    public static int StopAngle(float degrees) => (int)MathF.Round(degrees, MidpointRounding.ToEven) % 360;

    private Animator? WinAnimator() => wonPanel?.GetComponent<Animator>();

    private void SetPaidSpinInteractable(bool interactable)
    {
        if (spinButtonForCash?.GetComponent<Button>() is { } button) button.Interactable = interactable;
    }
}
