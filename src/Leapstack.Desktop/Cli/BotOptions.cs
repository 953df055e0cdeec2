using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Leapstack.Engine;
using Leapstack.Game;
using TamberPackages.Tech;

namespace Leapstack.Desktop.Cli;

/// <summary>Options that put the bot at the controls, and the phase a tool waits for.</summary>
public static class BotOptions
{
    private static readonly string PolicyList = string.Join(", ", BotPolicies.Names);

    /// <summary>Phases <c>--until</c> accepts: the run, and the two outcomes.</summary>
    public static readonly GamePhase[] UntilPhases = [GamePhase.GAME, GamePhase.SUCCESS, GamePhase.FAILURE];

    public static Option<string?> Bot(string? defaultName = null)
    {
        var option = new Option<string?>("--bot")
        {
            Description = $"Let the bot play: {PolicyList}",
            HelpName = "NAME",
        };
        if (defaultName is not null) option.DefaultValueFactory = _ => defaultName;
        return option;
    }

    public static Option<int> Seed() =>
        CommonOptions.Count(OptionRanges.Seed, "Seed of the sloppy bot's timing errors", "S", 1);

    public static Option<string?> Until() => new("--until")
    {
        Description = "Start counting frames when this phase is entered: GAME, SUCCESS or FAILURE (needs --bot)",
        HelpName = "PHASE",
    };

    /// <summary>The policy named by <paramref name="name"/>; null when none is named; a usage error for an unknown name.</summary>
    public static BotPolicy? ParseBot(string? name)
    {
        if (name is null) return null;
        if (BotPolicies.TryParse(name, out var policy)) return policy;
        throw new UsageException($"--bot '{name}' is not a bot (one of {PolicyList})");
    }

    /// <summary>The phase named by <paramref name="name"/>; null when none is named; a usage error otherwise or without a bot.</summary>
    public static GamePhase? ParseUntil(string? name, BotPolicy? bot)
    {
        if (name is null) return null;
        foreach (var phase in UntilPhases)
        {
            if (string.Equals(phase.ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                if (bot is null) throw new UsageException($"--until {name}: needs --bot, since nobody else would play");
                return phase;
            }
        }
        throw new UsageException($"--until '{name}' is not a phase (GAME, SUCCESS or FAILURE)");
    }

    /// <summary>For a tool's frame count: true once the phase machine of the loaded scene is in <paramref name="phase"/>; null counts from the start.</summary>
    public static Func<World, bool>? CountFrom(GamePhase? phase) =>
        phase is { } p ? _ => FSMManager.Instance?.CurrentPhase == p : null;

    /// <summary>The scene a tool starts in: the one asked for, or the level ("main") when the bot plays and none was asked for.</summary>
    public static string SceneFor(ParseResult result, Option<string> scene, BotPolicy? bot) =>
        bot is not null && result.GetResult(scene) is null or { Implicit: true } ? GameScenes.Main : result.GetValue(scene)!;

    /// <summary>A positive number of seconds up to <paramref name="max"/>, named by the option on error.</summary>
    public static float? Seconds(ArgumentResult result, float max)
    {
        var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        var name = (result.Parent as OptionResult)?.Option.Name ?? "the option";
        if (float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && s <= max) return s;
        result.AddError($"{name} expects seconds above 0 and at most {max.ToString(CultureInfo.InvariantCulture)}, not '{token}'");
        return null;
    }
}
