/*
 * Builds the "sound" command, which makes a named sound and either plays it or writes it to a WAV
 * file. Make turns a name into a clip, through Grade for the jump and landing sets, and Variants
 * joins a set's clips into one. With --out, WriteWav saves the result and no audio device is
 * opened. Otherwise the action plays the clip and sleeps until it has ended, since the player is
 * disposed when the action returns.
 */
using System.CommandLine;
using Leapstack.Desktop.Audio;
using Leapstack.Engine;
using Leapstack.Game;

namespace Leapstack.Desktop.Cli;

/// <summary><c>leapstack sound --clip NAME</c>: plays one synthesised sound through the audio device and waits for it to end.</summary>
public static class SoundCommand
{
    /// <summary>
    /// Feeds the help text and the error message, while Make decides what is accepted, so a new
    /// sound has to be added in both places.
    /// </summary>
    public static readonly string[] ClipNames =
    [
        "blip", "chime", "whoosh", "thud",
        "jump-bad", "jump-good", "jump-great", "jump-perfect",
        "landing-bad", "landing-good", "landing-great", "landing-perfect", "coin",
    ];

    /// <summary>
    /// The order matters: a grade's position here is its index in the sound sets, so "jump-great"
    /// picks set 2.
    /// </summary>
    private static readonly string[] s_Grades = ["bad", "good", "great", "perfect"];

    /// <summary>The named sound; a game set plays all its variants one after another.</summary>
    public static AudioClip? Make(string name) => name switch
    {
        "blip" => AudioSynth.Blip("blip", 520f, 880f),
        "chime" => AudioSynth.Chime("chime", [880f, 1318.5f]),
        "whoosh" => AudioSynth.Whoosh("whoosh"),
        "thud" => AudioSynth.Thud("thud"),
        "coin" => Variants(name, SoundSets.Coin),
        _ when name.StartsWith("jump-", StringComparison.Ordinal) => Grade(name, "jump-", SoundSets.Jump),
        _ when name.StartsWith("landing-", StringComparison.Ordinal) => Grade(name, "landing-", SoundSets.Landing),
        _ => null,
    };

    private static AudioClip? Grade(string name, string prefix, AudioClip[][] sets)
    {
        // An unknown grade such as "jump-fine" gives -1 and so null, which the command reports as
        // a wrong name.
        var g = Array.IndexOf(s_Grades, name[prefix.Length..]);
        return g < 0 ? null : Variants(name, sets[g]);
    }

    /// <summary>The clips one after another with a short silence between them.</summary>
    private static AudioClip Variants(string name, AudioClip[] clips)
    {
        // A fifth of a second in samples. The gap follows the last clip as well, so it counts in
        // the sound's length.
        var gap = AudioSynth.SampleRate / 5;
        var samples = new List<float>();
        foreach (var clip in clips)
        {
            samples.AddRange(clip.Samples);
            samples.AddRange(new float[gap]);
        }
        return new AudioClip(name, samples.ToArray(), AudioSynth.SampleRate, 1);
    }

    /// <summary>A 16-bit mono or stereo PCM WAV file of <paramref name="clip"/>.</summary>
    public static void WriteWav(AudioClip clip, string path)
    {
        var pcm = MonoGameAudio.ToPcm16(clip);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own 8-byte header: 4 bytes for "WAVE", 24 for the format
        // chunk and 8 for the data header make 36. With 1000 bytes of samples it is 1036, in a
        // file of 1044.
        w.Write(36 + pcm.Length);
        w.Write("WAVEfmt "u8);
        // Length of the format fields that follow, then format 1, plain PCM. The short casts
        // matter, because an int would take 4 bytes and shift the rest of the header.
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.Channels);
        w.Write(clip.SampleRate);
        // Bytes per second, then bytes per sample frame; the 2 is the size of a 16-bit sample.
        w.Write(clip.SampleRate * clip.Channels * 2);
        w.Write((short)(clip.Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(pcm.Length);
        w.Write(pcm);
    }

    public static Command Create()
    {
        var clip = new Option<string>("--clip") { Description = "One of: " + string.Join(", ", ClipNames), HelpName = "NAME", DefaultValueFactory = _ => "chime" };
        var output = new Option<string?>("--out") { Description = "Write the sound to this WAV file instead of playing it", HelpName = "FILE.wav" };
        var command = new Command("sound", "Play one of the game's synthesised sounds (checks the audio device)");
        command.Options.Add(clip);
        command.Options.Add(output);
        command.SetAction(result =>
        {
            var name = result.GetValue(clip)!;
            var sound = Make(name) ?? throw new UsageException($"--clip '{name}' is not one of {string.Join(", ", ClipNames)}");
            if (result.GetValue(output) is { } file)
            {
                var path = CommonOptions.OutputFile(output.Name, file);
                WriteWav(sound, path);
                result.InvocationConfiguration.Output.WriteLine($"wrote {name} ({sound.Length:0.00} s) to {path}");
                return CommandLine.ExitOk;
            }
            var log = new Log();
            var error = result.InvocationConfiguration.Error;
            log.AddSink(new Hosting.ConsoleLogSink(error, LogLevel.Warning));
            using var audio = new MonoGameAudio(log);
            audio.Play(sound, 1f);
            // Checked after Play, so a device that could not be used gives the failure code
            // instead of a silent wait.
            if (!audio.Available) return CommandLine.ExitFailure;
            // Waits for the clip's length plus 0.4 s of margin, so that the end is not cut off by
            // the disposal of audio.
            Thread.Sleep(TimeSpan.FromSeconds(sound.Length + 0.4));
            result.InvocationConfiguration.Output.WriteLine($"played {name} ({sound.Length:0.00} s)");
            return CommandLine.ExitOk;
        });
        return command;
    }
}
