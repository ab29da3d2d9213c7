namespace Brennavoth.Tests.Desktop;

public sealed class SoundTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brennavoth-sound-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [WindowFact]
    public void Without_an_audio_device_the_game_plays_silent_and_says_so_once()
    {
        var data = Path.Combine(_folder, "data");

        // Neither sound server nor sound card can be reached: the audio device cannot open.
        var outcome = DesktopProgram.Run(["--quit-after", "4", "--data-dir", data], environment =>
        {
            environment["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "no-pulse-server");
            environment["ALSA_CONFIG_PATH"] = Path.Combine(_folder, "no-alsa.conf");
            environment["PIPEWIRE_REMOTE"] = Path.Combine(_folder, "no-pipewire");
        });

        Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}: {outcome.Errors}");
        // A normal start prints nothing: the line goes to the game's log file.
        Assert.DoesNotContain("without sound", outcome.Output + outcome.Errors, StringComparison.Ordinal);
        int said = File.ReadAllLines(Path.Combine(data, "brennavoth.log")).Count(line => line.Contains("without sound", StringComparison.Ordinal));
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal(1, said);
        }
        else
        {
            Assert.InRange(said, 0, 1);
        }

        // The game ran to its end: the leave sequence saved over the starting save.
        Assert.True(File.Exists(Path.Combine(data, "save.json.bak")), "the game did not run to its leave");
    }
}
