/*
 * Covers the garage: which bikes are owned, browsing them, buying, selecting, and the stat bars of
 * the bike on show. InGarage writes the store and loads the scene, ShowBike moves the carousel,
 * and the checks read the panel's buttons and the stored preferences. Ownership is a text of bike
 * numbers separated by spaces, and the same number is the bike's place in the garage carousel and
 * in the menu's list, so both lists must keep one order.
 */
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Economy;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.Economy;

public class GarageTests
{
    /// <summary>The game in the garage scene, with the store set as given before the garage's first frame.</summary>
    private static GameFixture InGarage(int cash = 500, string? owned = null, int selected = 0)
    {
        var game = new GameFixture();
        // The menu runs first so that its first-start grants are done. The values written below
        // then replace them and reach the garage unchanged.
        game.Frames(1);
        PrefsStore.SetInt(PrefsKeys.TotalCash, cash);
        PrefsStore.SetInt(PrefsKeys.SelectedBike, selected);
        // Given a list, the first visit is marked as done too, so the garage takes the list as it
        // stands. With null the garage runs its first-visit step.
        if (owned is not null)
        {
            PrefsStore.SetString(PrefsKeys.BikesUnlocked, owned);
            PrefsStore.SetInt(PrefsKeys.OneTime, 1);
        }
        game.LoadScene(GameContent.GarageScene);
        return game;
    }

    private static MotorCycleSelection Carousel(GameFixture game) =>
        game.Host.Scenes.FindByPath("GarageMenu")!.GetComponent<MotorCycleSelection>()!;

    private static BikeSelectionMenu Panel => BikeSelectionMenu.instance!;

    /// <summary>
    /// The three flags tell the bike's state: (true, false, true) is for sale, (false, true, false)
    /// is owned but not ridden, and all false is the one ridden now.
    /// </summary>
    private static (bool Buy, bool Select, bool Price) Buttons() =>
        (Panel.buyButton!.ActiveSelf, Panel.selectButton!.ActiveSelf, Panel.worthPanel!.ActiveSelf);

    private static void ShowBike(GameFixture game, int index)
    {
        // Steps one bike at a time until the counter matches. The index must exist in the
        // carousel: Next and Previous stop at the ends, so an index outside would loop for ever.
        var carousel = Carousel(game);
        while (carousel.counter < index) carousel.Next();
        while (carousel.counter > index) carousel.Previous();
        game.Frames(1);
    }

    /// <summary>
    /// Bike 0 is put in front unless it is already there, with a single space between: an empty
    /// text gives "0", and both " 3" and "3 3" join without a double space. Repeated numbers are
    /// kept as they are.
    /// </summary>
    [Theory]
    [InlineData("", "0")]
    [InlineData(" 3", "0 3")]  // a bike won on the wheel before the first visit stays owned
    [InlineData("3 3", "0 3 3")]
    [InlineData("0 4", "0 4")]
    public void FirstVisit_OwnsTheFirstBike_AndKeepsWhatWasWonBefore(string before, string after)
    {
        using var game = new GameFixture();
        game.Frames(1);
        PrefsStore.SetString(PrefsKeys.BikesUnlocked, before);
        game.LoadScene(GameContent.GarageScene);

        Assert.Equal(after, PrefsStore.GetString(PrefsKeys.BikesUnlocked));
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.OneTime));
        Assert.Equal((false, false, false), Buttons()); // the first bike is owned and ridden
    }

    [Fact]
    public void GarageButton_OnTheLevelList_OpensTheGarageOnTheSelectedBike()
    {
        using var game = new GameFixture();
        PrefsStore.SetInt(PrefsKeys.OneTime2, 1);
        // 2000 is the lowest balance at which the level list shows the garage button.
        PrefsStore.SetInt(PrefsKeys.TotalCash, 2000);
        PrefsStore.SetInt(PrefsKeys.SelectedBike, 2);
        game.Frames(1);
        MenuManager.Instance!.LoadLevelSelect();
        game.Frames(1);

        game.Host.Scenes.FindByPath("Canvas/LevelSelect/CashBar/GarageButton")!.GetComponent<Button>()!.Click();
        // The garage loads behind the loading panel, on a worker thread and in real time.
        for (var deadline = DateTime.UtcNow.AddSeconds(20); game.Host.Scenes.ActiveScene.Name != "garage" && DateTime.UtcNow < deadline;) game.Frames(1);
        // Gives the freshly loaded scene time to move its carousel to the stored bike and fill the
        // panel.
        game.Frames(2);

        Assert.Equal("garage", game.Host.Scenes.ActiveScene.Name);
        Assert.Equal(2, Carousel(game).counter);
        Assert.Equal("ENDURO X", Panel.bikeNameText!.Content);
    }

    [Fact]
    public void Carousel_HoldsTheMenusVehicles_InTheSameOrder()
    {
        using var game = new GameFixture();
        game.Frames(1);
        // The names are copied before the garage scene replaces the menu they come from.
        var ridden = MenuManager.Instance!.bikes.Select(b => b.Name).ToArray();
        game.LoadScene(GameContent.GarageScene);

        var shown = Carousel(game).totalBikes;
        Assert.True(shown.Length >= 5);
        Assert.Equal(ridden.Length, shown.Length);
        for (var i = 0; i < shown.Length; i++)
        {
            Assert.Equal(ridden[i], shown[i].Name);
            // The stored selection is a plain number used by both scenes, so a bike out of place
            // would be shown in the garage and another one ridden.
            Assert.Equal(i, shown[i].GetComponent<BikeStats>()!.bikeNumber);
        }
        // No two vehicles may share a displayed name.
        Assert.Equal(shown.Length, shown.Select(s => s.GetComponent<BikeStats>()!.bikeName).Distinct().Count());
    }

    [Fact]
    public void EachShownVehicle_LooksLikeTheOneRidden()
    {
        using var game = InGarage(owned: "0");
        foreach (var look in Carousel(game).totalBikes)
        {
            // The vehicle that is ridden is loaded by the name of its garage model, so the two
            // must be named alike.
            var vehicle = EngineObject.Instantiate(Engine.Content.Resources.Load(look.Name)!, new System.Numerics.Vector3(0f, -50f, 0f), System.Numerics.Quaternion.Identity);
            // Guards the comparison below, which would also pass if both lists were empty.
            Assert.True(Parts(look).Count > 20, look.Name);
            Assert.Equal(Parts(vehicle), Parts(look));
            EngineObject.Destroy(vehicle);
        }
    }

    /// <summary>Every drawn part below the root: its path, mesh and colour; the shadow a ride casts is not part of the vehicle.</summary>
    private static List<string> Parts(GameObject root)
    {
        // The parts are gathered depth first, parent before children, so two vehicles match only
        // if their hierarchies have the same order too.
        var parts = new List<string>();
        void Walk(Transform t, string path)
        {
            // Returning here leaves out the shadow together with everything below it.
            if (t.GameObject.Name == "Shadow") return;
            if (t.GameObject.GetComponent<Engine.Rendering.MeshRenderer>() is { } r)
                parts.Add($"{path} {r.Mesh?.Name} {r.DrawnMaterial.Color} {t.LocalPosition} {t.LocalScale}");
            foreach (var child in t.Children) Walk(child, path + "/" + child.GameObject.Name);
        }
        Walk(root.Transform, "");
        return parts;
    }

    /// <summary>
    /// Meeting the price is enough here: 1500 - 1500 leaves 0 and adds " 1" to the owned list. With
    /// 1499 the cash and the list stay as they were and the shop opens.
    /// </summary>
    [Theory]
    [InlineData(1500, true, 0, "0 1")]     // exactly the price is enough
    [InlineData(1499, false, 1499, "0")]   // one short: the shop opens, nothing is spent
    public void BuyBike_NeedsItsPrice(int cash, bool bought, int cashLeft, string owned)
    {
        using var game = InGarage(cash, "0");
        ShowBike(game, 1);
        // The rows are built around this price, so it is checked before anything is bought.
        Assert.Equal(1500, Carousel(game).totalBikes[1].GetComponent<BikeStats>()!.price);
        Assert.Equal((true, false, true), Buttons());
        Assert.Equal("1500", Panel.worthText!.GetComponent<Text>()!.Content);

        Carousel(game).BuyBike();

        Assert.Equal(cashLeft, PrefsStore.GetInt(PrefsKeys.TotalCash));
        Assert.Equal(owned, PrefsStore.GetString(PrefsKeys.BikesUnlocked));
        Assert.Equal(!bought, Panel.shop!.ActiveSelf);
        // A purchase does not select the bike: the buy button and price give way to the select
        // button.
        Assert.Equal(bought ? (false, true, false) : (true, false, true), Buttons());
    }

    [Fact]
    public void NextAndPrevious_StopAtTheEnds()
    {
        using var game = InGarage(owned: "0");
        var carousel = Carousel(game);
        var last = carousel.totalBikes.Length - 1;

        // Already at the first bike, so the counter must stay at 0 and not wrap round to the last.
        carousel.Previous();
        Assert.Equal(0, carousel.counter);
        // An arrow shows only where there is a vehicle to go to.
        Assert.Equal((false, true), (carousel.previousButton!.ActiveSelf, carousel.nextButton!.ActiveSelf));
        ShowBike(game, last);
        // One step past the last bike is ignored in the same way, and the frame after it lets the
        // arrows catch up.
        carousel.Next();
        game.Frames(1);
        Assert.Equal((true, false), (carousel.previousButton.ActiveSelf, carousel.nextButton.ActiveSelf));

        Assert.Equal(last, carousel.counter);
        Assert.Equal(last.ToString(), carousel.counterText!.Content);
        // Only the current vehicle may be active, or several models would stand in the garage at
        // once.
        Assert.Single(carousel.totalBikes, b => b.ActiveSelf);
        Assert.True(carousel.totalBikes[last].ActiveSelf);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    [InlineData(0, true)]
    public void DuplicateEntries_CountOnce(int bike, bool owned)
    {
        // Bike 3 is listed twice and must simply read as owned. Bike 2 is missing and is for sale.
        using var game = InGarage(owned: "0 3 3");
        ShowBike(game, bike);

        Assert.Equal(!owned, Panel.buyButton!.ActiveSelf);
        // Bike 0 is owned but also the one selected by default, so there is nothing to select.
        Assert.Equal(owned && bike != 0, Panel.selectButton!.ActiveSelf);
    }

    /// <summary>
    /// Below 0.6 is red, 0.6 up to and including 0.75 is yellow, and anything above is green.
    /// </summary>
    [Theory]
    [InlineData(0.59f, "red")]
    [InlineData(0.6f, "yellow")]
    [InlineData(0.75f, "yellow")]
    [InlineData(0.76f, "green")]
    public void StatBar_ColourFollowsItsShareOfFullScale(float ratio, string colour)
    {
        var expected = colour switch
        {
            "red" => new Color(1f, 0f, 0f, 1f),
            "yellow" => new Color(1f, 235f / 255f, 4f / 255f, 1f),
            _ => new Color(0f, 1f, 0f, 1f),
        };
        Assert.Equal(expected, BikeSelectionMenu.BarColor(ratio));
    }

    [Fact]
    public void ShownBike_FillsAndColoursEachBarOnItsOwn()
    {
        using var game = InGarage(owned: "0");
        // The values are set by hand so that the three bars land in three different colours, which
        // shows that each is measured on its own scale. Speed gives 45 / 70 = 0.643, which is
        // yellow.
        var stats = Carousel(game).totalBikes[0].GetComponent<BikeStats>()!;
        (stats.speedF, stats.airRotationSpeedf, stats.brakesF, stats.bikeName) = (45f, 4000f, 30f, "TEST");

        Panel.ShowBikeStats(stats);

        Image Bar(GameObject? o) => o!.GetComponent<Image>()!;
        // The last argument compares to three decimals, which absorbs the float rounding.
        Assert.Equal(45f / 70f, Bar(Panel.speedFill).FillAmount, 3);
        Assert.Equal(new Color(1f, 235f / 255f, 4f / 255f, 1f), Bar(Panel.speedFill).Color);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), Bar(Panel.airRotationFill).Color);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), Bar(Panel.brakesFill).Color);
        Assert.Equal("TEST", Panel.bikeNameText!.Content);
    }

    [Fact]
    public void SelectBike_RidesItFromNowOn_AndReturnsToTheLevelList()
    {
        using var game = InGarage(owned: "0 3");
        ShowBike(game, 3);
        Assert.Equal((false, true, false), Buttons());

        Carousel(game).SelectBike();
        // SelectBike leaves for the menu scene, and these frames let the menu start and read the
        // stored choice.
        game.Frames(2);

        Assert.Equal(3, PrefsStore.GetInt(PrefsKeys.SelectedBike));
        var menu = MenuManager.Instance!;
        Assert.Equal(3, menu.bikeSelected);
        // The number must lead to the same vehicle in the menu's own list, so the name is checked
        // as well as the index.
        Assert.Equal("ATV", menu.bikes[3].Name);
        Assert.True(menu._LevelSelect!.ActiveSelf);
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.Garage));
    }

    [Fact]
    public void Garage_HidesTheBanner_AndItsVideoAsksForOneWithoutAFlag()
    {
        var ads = new Services.ScriptedAdService { RewardedVideoReady = true };
        using var game = new GameFixture();
        // Set before the first frame so that the advert facade starts on the scripted service and
        // its calls are recorded.
        game.Host.SetService<Engine.Platform.Services.IAdService>(ads);
        game.Frames(1);
        game.LoadScene(GameContent.GarageScene);

        Panel.WatchRewardVideo();

        Assert.Contains("hide banner", ads.Calls);
        Assert.Contains("show rewarded video", ads.Calls);
        var facade = Game.Services.AdsManager.instance!;
        // A raised flag ties a video to a certain reward. The garage asks for its video with none
        // of the three raised.
        Assert.False(facade.cashRewardVideo || facade.fuelRewardVideo || facade.checkPointRewardVideo);
    }
}
