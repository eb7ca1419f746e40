using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Settings;

namespace Brakkavolt.Engine.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brakkavolt-settings-").FullName;

    private string FilePath => Path.Combine(_folder, SettingsFile.FileName);

    private static readonly PlayerSettings Chosen = new()
    {
        MusicVolume = 0.3f,
        EffectsVolume = 0.55f,
        Fullscreen = true,
        WindowSize = (1600, 900),
        FrameCap = FrameCap.Fps144,
        TouchButtons = TouchButtonsMode.Off,
        Keys = new Dictionary<string, KeyCode[]> { ["Throttle"] = [KeyCode.I, KeyCode.None] },
    };

    private const string GoodFile = """
        {
          "musicVolume": 0.3,
          "effectsVolume": 0.55,
          "fullscreen": true,
          "windowSize": "1600x900",
          "frameCap": "144",
          "touchButtons": "off",
          "keys": { "Throttle": ["I", "None"] }
        }
        """;

    private (PlayerSettings Settings, List<string> Problems) Read(string? text)
    {
        if (text is not null) File.WriteAllText(FilePath, text);
        var problems = new List<string>();
        return (SettingsFile.Read(FilePath, problems), problems);
    }

    private static void AssertSame(PlayerSettings expected, PlayerSettings actual)
    {
        Assert.Equal(expected with { Keys = null! }, actual with { Keys = null! });
        Assert.Equal(expected.Keys.Keys.Order(), actual.Keys.Keys.Order());
        foreach (var (action, keys) in expected.Keys) Assert.Equal(keys, actual.Keys[action]);
    }

    [Fact]
    public void WhatIsWritten_IsReadBack_AndReplacesTheFileWhole()
    {
        File.WriteAllText(FilePath, "old");
        SettingsFile.Write(FilePath, Chosen);

        var (read, problems) = Read(null);

        AssertSame(Chosen, read);
        Assert.Empty(problems);
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{}")]
    public void AMissingFileOrValue_GivesTheDefaults_Silently(string? text)
    {
        var (read, problems) = Read(text);
        AssertSame(new PlayerSettings(), read);
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void AFileThatIsNoSettingsObject_GivesTheDefaults_WithOneLine(string text)
    {
        var (read, problems) = Read(text);
        AssertSame(new PlayerSettings(), read);
        Assert.Single(problems);
    }

    [Theory]
    [InlineData("\"musicVolume\": 0.3", "\"musicVolume\": 1.5", "musicVolume")]
    [InlineData("\"musicVolume\": 0.3", "\"musicVolume\": \"loud\"", "musicVolume")]
    [InlineData("\"effectsVolume\": 0.55", "\"effectsVolume\": -0.1", "effectsVolume")]
    [InlineData("\"fullscreen\": true", "\"fullscreen\": \"yes\"", "fullscreen")]
    [InlineData("\"windowSize\": \"1600x900\"", "\"windowSize\": \"100x100\"", "windowSize")]
    [InlineData("\"windowSize\": \"1600x900\"", "\"windowSize\": 1600", "windowSize")]
    [InlineData("\"frameCap\": \"144\"", "\"frameCap\": \"90\"", "frameCap")]
    [InlineData("\"touchButtons\": \"off\"", "\"touchButtons\": \"sometimes\"", "touchButtons")]
    [InlineData("\"keys\": { \"Throttle\": [\"I\", \"None\"] }", "\"keys\": { \"Throttle\": [\"NoSuchKey\", \"None\"] }", "Throttle")]
    [InlineData("\"keys\": { \"Throttle\": [\"I\", \"None\"] }", "\"keys\": { \"Throttle\": [\"JoystickButton0\", \"None\"] }", "Throttle")]
    [InlineData("\"keys\": { \"Throttle\": [\"I\", \"None\"] }", "\"keys\": { \"Throttle\": \"I\" }", "Throttle")]
    public void ABadValue_FallsBackToItsDefaultAlone_WithOneLineNamingIt(string good, string bad, string named)
    {
        Assert.Contains(good, GoodFile);
        var (read, problems) = Read(GoodFile.Replace(good, bad));

        var line = Assert.Single(problems);
        Assert.Contains(named, line);
        var defaults = new PlayerSettings();
        var expected = named switch
        {
            "musicVolume" => Chosen with { MusicVolume = defaults.MusicVolume },
            "effectsVolume" => Chosen with { EffectsVolume = defaults.EffectsVolume },
            "fullscreen" => Chosen with { Fullscreen = defaults.Fullscreen },
            "windowSize" => Chosen with { WindowSize = defaults.WindowSize },
            "frameCap" => Chosen with { FrameCap = defaults.FrameCap },
            "touchButtons" => Chosen with { TouchButtons = defaults.TouchButtons },
            _ => Chosen with { Keys = defaults.Keys },
        };
        AssertSame(expected, read);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
