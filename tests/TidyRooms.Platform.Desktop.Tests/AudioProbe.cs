namespace TidyRooms.Platform.Desktop.Tests;

/// <summary>
/// The test assembly's entry point, for sound tests that need a process of their own: OpenAL Soft picks its
/// backend from the environment once per process. "play-tone" plays a 440 Hz tone twice through
/// <see cref="MonoGameAudioOutput"/>; "hold-music" plays a looping tone for 0.5 s, holds the music for
/// 1 s (as a minimised window does) and lets it go on for 0.5 s more. Each then prints whether it went
/// silent and what it logged.
/// </summary>
public static class AudioProbe
{
    public const string PlayTone = "play-tone";
    public const string HoldMusic = "hold-music";

    public static int Main(string[] args)
    {
        if (args is not [PlayTone or HoldMusic])
        {
            Console.Error.WriteLine($"usage: {typeof(AudioProbe).Assembly.GetName().Name} {PlayTone}|{HoldMusic}");
            return 2;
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
