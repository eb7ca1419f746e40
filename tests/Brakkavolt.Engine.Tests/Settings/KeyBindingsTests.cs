using Brakkavolt.Engine.Input;

namespace Brakkavolt.Engine.Tests.Settings;

public class KeyBindingsTests
{
    private static KeyBindings Bindings()
    {
        var bindings = new KeyBindings();
        bindings.Define("Throttle", "driving", KeyCode.W, KeyCode.UpArrow, KeyCode.JoystickRightTrigger);
        bindings.Define("Brake", "driving", KeyCode.S, KeyCode.DownArrow, KeyCode.JoystickLeftTrigger);
        return bindings;
    }

    [Theory]
    [InlineData("Brake", KeyCode.W, "Throttle")]
    [InlineData("Brake", KeyCode.UpArrow, "Throttle")]
    [InlineData("Brake", KeyCode.JoystickRightTrigger, "Throttle")]
    [InlineData(KeyBindings.MenuDown, KeyCode.Return, KeyBindings.MenuPress)]
    public void AKeyAnotherActionOfTheGroupUses_IsRefused_AndNothingChanges(string action, KeyCode key, string clash)
    {
        var bindings = Bindings();
        var before = bindings.All.Select(b => b.Keys.ToArray()).ToList();

        Assert.Equal(clash, bindings.Bind(action, 0, key));

        Assert.Equal(before, bindings.All.Select(b => b.Keys.ToArray()).ToList());
    }

    [Fact]
    public void AKeyOfAnotherGroup_IsTaken_AndDefaultsPutEveryKeyBack()
    {
        var bindings = Bindings();
        // The menus and the driving are never read together: ↓ may brake and move down a list.
        Assert.Null(bindings.Bind(KeyBindings.MenuUp, 0, KeyCode.W));
        Assert.Null(bindings.Bind("Throttle", 1, KeyCode.W));
        Assert.Equal([KeyCode.None, KeyCode.W], bindings.Find("Throttle")!.Keys);

        bindings.RestoreDefaults();

        Assert.All(bindings.All, b => Assert.Equal(b.Defaults, b.Keys));
    }

    [Fact]
    public void LoadedKeysThatClashOrNameNoAction_KeepTheirDefaults_WithOneLineEach()
    {
        var bindings = Bindings();
        var problems = new List<string>();

        bindings.Load(new Dictionary<string, KeyCode[]>
        {
            ["Throttle"] = [KeyCode.I, KeyCode.None],
            ["Brake"] = [KeyCode.I, KeyCode.K],
            ["Jump"] = [KeyCode.J, KeyCode.None],
        }, problems);

        Assert.Equal([KeyCode.I, KeyCode.None], bindings.Find("Throttle")!.Keys);
        Assert.Equal([KeyCode.S, KeyCode.DownArrow], bindings.Find("Brake")!.Keys);
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, p => p.Contains("Brake") && p.Contains("clash"));
        Assert.Contains(problems, p => p.Contains("Jump"));
    }
}
