using Brakkavolt.Engine.Settings;

namespace Brakkavolt.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brakkavolt-settings-").FullName;

    [Fact]
    public void AnOverrideForThisRun_IsUsed_ButNeverSaved_WhileAChangeIsBoth()
    {
        SettingsFile.Write(Path.Combine(_folder, SettingsFile.FileName), new PlayerSettings { WindowSize = (1600, 900) });
        var store = SettingsStore.Open(_folder).OverrideForThisRun(s => s with { WindowSize = (800, 600), Fullscreen = true });

        store.Change(s => s with { MusicVolume = 0.4f });

        Assert.Equal(new PlayerSettings { WindowSize = (800, 600), Fullscreen = true, MusicVolume = 0.4f, Keys = store.Current.Keys }, store.Current);
        var reopened = SettingsStore.Open(_folder).Saved;
        Assert.Equal(((1600, 900), false, 0.4f), (reopened.WindowSize, reopened.Fullscreen, reopened.MusicVolume));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
