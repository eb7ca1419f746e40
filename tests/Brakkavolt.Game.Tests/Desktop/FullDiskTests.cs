/*
 * Checks that a game whose saves fail reports each failure, still exits with 0 and leaves no .tmp
 * file behind. The test mounts a 256k tmpfs, fills it, and runs a script that sets and flushes
 * Marker three times. Mounting needs root, so the test is skipped elsewhere.
 */
using System.Diagnostics;

namespace Brakkavolt.Game.Tests.Desktop;

/// <summary>A save folder on a small disk of its own, filled to the last byte before the game starts.</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brakkavolt-full-").FullName;
    /// <summary>
    /// Set only once the mount has succeeded, so Dispose never unmounts a folder that was not
    /// mounted.
    /// </summary>
    private bool _mounted;

    private string Disk => Path.Combine(_dir, "disk");

    private static int Run(string command, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(command, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        process.WaitForExit();
        return process.ExitCode;
    }

    [SkippableFact]
    public void EveryFailedSaveIsTold_TheGameEndsNormally_AndNoTemporaryFileIsLeft()
    {
        Directory.CreateDirectory(Disk);
        Skip.IfNot(ProgramRun.AsRoot && Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", Disk) == 0, "needs root to mount a small disk");
        _mounted = true;
        var data = Path.Combine(Disk, "data");
        // Made while the disk still has room.
        Directory.CreateDirectory(data);
        // With no count given, dd writes until the disk is full and then fails, so its exit code
        // is ignored.
        Run("dd", "if=/dev/zero", "of=" + Path.Combine(Disk, "filler"), "bs=4k");
        var script = Path.Combine(_dir, "saves.script");
        File.WriteAllText(script, "pref set Marker int 1\npref flush\nframes 30\npref set Marker int 2\npref flush\nwait 9\npref set Marker int 3\npref flush\nframes 5\nquit\n");

        var run = ProgramRun.Start(data, "--headless", "--script", script);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.True(run.Errors.Split('\n').Count(line => line.StartsWith("error: prefs: could not write")) >= 3, run.Errors);
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
    }

    public void Dispose()
    {
        // A mount point cannot be removed while mounted, so this comes before the delete.
        if (_mounted) Run("umount", Disk);
        Directory.Delete(_dir, recursive: true);
    }
}
