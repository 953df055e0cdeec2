using System.CommandLine;
using Leapstack.Desktop.Audio;
using Leapstack.Engine;

namespace Leapstack.Desktop.Cli;

/// <summary><c>leapstack sound --clip NAME</c>: plays one synthesised sound through the audio device and waits for it to end.</summary>
public static class SoundCommand
{
    public static readonly string[] ClipNames = ["blip", "chime", "whoosh", "thud"];

    public static AudioClip? Make(string name) => name switch
    {
        "blip" => AudioSynth.Blip("blip", 520f, 880f),
        "chime" => AudioSynth.Chime("chime", [880f, 1318.5f]),
        "whoosh" => AudioSynth.Whoosh("whoosh"),
        "thud" => AudioSynth.Thud("thud"),
        _ => null,
    };

    public static Command Create()
    {
        var clip = new Option<string>("--clip") { Description = "One of: " + string.Join(", ", ClipNames), HelpName = "NAME", DefaultValueFactory = _ => "chime" };
        var command = new Command("sound", "Play one of the game's synthesised sounds (checks the audio device)");
        command.Options.Add(clip);
        command.SetAction(result =>
        {
            var name = result.GetValue(clip)!;
            var sound = Make(name) ?? throw new UsageException($"--clip '{name}' is not one of {string.Join(", ", ClipNames)}");
            var log = new Log();
            var error = result.InvocationConfiguration.Error;
            log.AddSink(new Hosting.ConsoleLogSink(error, LogLevel.Warning));
            using var audio = new MonoGameAudio(log);
            audio.Play(sound, 1f);
            if (!audio.Available) return CommandLine.ExitFailure;
            Thread.Sleep(TimeSpan.FromSeconds(sound.Length + 0.4));
            result.InvocationConfiguration.Output.WriteLine($"played {name} ({sound.Length:0.00} s)");
            return CommandLine.ExitOk;
        });
        return command;
    }
}
