using System.Diagnostics;

namespace TidyRooms.Platform.Desktop.Tests;

/// <summary>
/// The test assembly's entry point, for tests that need a process of their own: OpenAL Soft picks its
/// backend from the environment once per process, and SDL its display. "play-tone" plays a 440 Hz tone twice
/// through <see cref="MonoGameAudioOutput"/>; "hold-music" plays a looping tone for 0.5 s, holds the music for
/// 1 s (as a minimised window does) and lets it go on for 0.5 s more. Each then prints whether it went
/// silent and what it logged. "window-tests" prints why the window tests would be skipped here, or "run".
/// </summary>
public static class AudioProbe
{
    public const string PlayTone = "play-tone";
    public const string HoldMusic = "hold-music";
    public const string WindowTests = "window-tests";

    public static int Main(string[] args)
    {
        if (args is not [PlayTone or HoldMusic or WindowTests])
        {
            Console.Error.WriteLine($"usage: {typeof(AudioProbe).Assembly.GetName().Name} {PlayTone}|{HoldMusic}|{WindowTests}");
            return 2;
        }

        if (args[0] == WindowTests)
        {
            Console.WriteLine(new WindowFactAttribute().Skip ?? "run");
            return 0;
        }

        var log = new MemoryLog();
        var output = new MonoGameAudioOutput(log);
        if (args[0] == HoldMusic)
        {
            var music = output.CreateVoice(Tone(440, 0.25, 22050));
            music.Volume = 1f;
            music.Play(loop: true);
            Thread.Sleep(500);
            output.MusicPaused = true;
            Thread.Sleep(1000);
            output.MusicPaused = false;
            Thread.Sleep(500);
            music.Stop();
        }
        else
        {
            var clip = Tone(440, 0.4, 22050);
            for (var i = 0; i < 2; i++)
            {
                var voice = output.CreateVoice(clip);
                voice.Volume = 1f;
                voice.Play(loop: false);
                Thread.Sleep(600);
            }
        }

        output.Dispose();
        Console.WriteLine($"silent={output.IsSilent}");
        foreach (var line in log.Lines)
        {
            Console.WriteLine("log: " + line);
        }

        return 0;
    }

    /// <summary>Runs this assembly as a program with <paramref name="what"/> and the environment changed by <paramref name="environment"/> (a null value removes a variable); returns what it printed.</summary>
    public static string Run(Dictionary<string, string?> environment, string what = PlayTone) => RunWithErrors(environment, what).Output;

    /// <summary>As <see cref="Run"/>, with what the program wrote to standard error too.</summary>
    public static (string Output, string Errors) RunWithErrors(Dictionary<string, string?> environment, string what = PlayTone)
    {
        var assembly = typeof(AudioProbe).Assembly.Location;
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(assembly);
        info.ArgumentList.Add(what);
        foreach (var (key, value) in environment)
        {
            if (value is null)
            {
                info.Environment.Remove(key);
            }
            else
            {
                info.Environment[key] = value;
            }
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("the probe did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill();
            throw new TimeoutException($"the probe ({what}) did not finish");
        }

        Assert.True(process.ExitCode == 0, $"probe exit {process.ExitCode}: {errors.Result}");
        return (output.Result.Replace("\r", ""), errors.Result.Replace("\r", ""));
    }

    /// <summary>A sine tone at half of full scale.</summary>
    public static AudioClip Tone(double hertz, double seconds, int sampleRate)
    {
        var samples = new short[(int)(seconds * sampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(Math.Sin(2 * Math.PI * hertz * i / sampleRate) * 16000);
        }

        return new AudioClip("tone", samples, sampleRate);
    }
}
