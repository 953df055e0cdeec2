/*
 * Builds the "simulate" command, in which a bot plays one level or a campaign without a window.
 * The action checks the form of the request, chooses a data folder and opens a BotSession, the
 * object that plays levels. A nested Run holds what the output lines share and prints them as text
 * or JSON. For a campaign, Run.Campaign loops over play, print and restart, reading the next level
 * from the static GameData record, until a timeout, too many defeats or a level outside the range
 * stops it. A temporary data folder is removed even when a run throws.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Leapstack.Game;

namespace Leapstack.Desktop.Cli;

/// <summary>
/// <c>leapstack simulate --level N</c>: the bot plays one level headless (fixed 1/60 s frames, from
/// the main menu to the phase after the outcome) and the run is printed as one JSON object or a
/// readable line. <c>--from A --to B</c> plays a campaign in one process through the real restart
/// (record saved to tower.dat, "main" reloaded), one line per level played and a summary line.
/// </summary>
public static class SimulateCommand
{
    public const float DefaultMaxSeconds = 300f;
    public const int DefaultAttempts = 3;

    public static Command Create()
    {
        var level = CommonOptions.LevelNumber("--level", "Level to play (as stored: from 0, negative for the introductory levels)", "N");
        var from = CommonOptions.LevelNumber("--from", "First level of a campaign", "A");
        var to = CommonOptions.LevelNumber("--to", "Last level of a campaign", "B");
        var cohort = CommonOptions.Cohort();
        var bot = BotOptions.Bot("best");
        var seed = BotOptions.Seed();
        // When BotOptions.Seconds gives null, the parser falls back to the same 300 seconds that
        // apply when the option is left out.
        var maxSeconds = new Option<float>("--max-seconds")
        {
            Description = $"Game seconds a level may take before it counts as a timeout (above 0, at most {BotSession.MaxSecondsLimit})",
            HelpName = "S",
            DefaultValueFactory = _ => DefaultMaxSeconds,
            CustomParser = r => BotOptions.Seconds(r, BotSession.MaxSecondsLimit) ?? DefaultMaxSeconds,
        };
        var attempts = CommonOptions.Count(OptionRanges.Attempts, "Campaign: defeats in a row at one level before it stops", "K", DefaultAttempts);
        var dataDir = CommonOptions.DataDir();
        dataDir.Description = "Folder of the saved record the levels are read from and a campaign saves to (default: a temporary folder, removed afterwards)";
        var json = new Option<bool>("--json") { Description = "Print JSON (one object per level, then a summary object for a campaign)" };
        var command = new Command("simulate", "Let the bot play levels headless and report what happened");
        foreach (var o in new Option[] { level, from, to, cohort, bot, seed, maxSeconds, attempts, dataDir, json }) command.Options.Add(o);
        command.SetAction(result =>
        {
            // Relies on the "best" passed to BotOptions.Bot above: simulate needs a bot, and a
            // null policy would make .Value throw.
            var policy = BotOptions.ParseBot(result.GetValue(bot))!.Value;
            // Runs before the data folder is made, so a wrong combination of options leaves
            // nothing to clean up.
            var (first, last) = Levels(result.GetValue(level), result.GetValue(from), result.GetValue(to));
            var tries = result.GetValue(attempts);
            var givenDir = CommonOptions.Folder(result, dataDir);
            var dir = givenDir ?? ToolFolder.CreateInMemory();
            // The option wins over the environment variable. The resulting name goes to both the
            // printer and the game, so the cohort shown in the output is the one that was asked
            // for in play.
            var name = result.GetValue(cohort) ?? Environment.GetEnvironmentVariable(LocalPublisherServices.CohortVariable);
            var run = new Run(result.InvocationConfiguration.Output, name, policy, result.GetValue(seed), result.GetValue(json));
            var options = new GameLaunchOptions { Level = first, Cohort = name, NoAds = true, DataDir = dir, DataDirIsTemporary = givenDir is null, Bot = policy, BotSeed = run.Seed };
            try
            {
                // Declared inside the try block, so the session is disposed before the finally
                // block removes the folder it works on.
                using var session = new BotSession(options);
                var max = result.GetValue(maxSeconds);
                // A single level is played once and printed, with no restart and no summary line.
                if (last is null) run.Print(session.PlayLevel(max));
                else run.Campaign(session, first, last.Value, max, tries);
            }
            finally
            {
                if (givenDir is null) ToolFolder.Remove(dir);
            }
            // Defeats and timeouts also end here with the success code; a caller has to read the
            // outcome from the output.
            return CommandLine.ExitOk;
        });
        return command;
    }

    /// <summary>The first level and, for a campaign, the last; exactly one of the two forms is allowed.</summary>
    private static (int First, int? Last) Levels(int? level, int? from, int? to)
    {
        // Examples: --level 5 gives (5, null); --from -2 --to 4 gives (-2, 4). The null last level
        // is what tells the action to play a single level.
        if (level is not null)
        {
            if (from is not null || to is not null) throw new UsageException("--level plays one level; --from and --to play a campaign: give one or the other");
            return (level.Value, null);
        }
        if (from is null || to is null) throw new UsageException("give --level N, or both --from A and --to B");
        // Equal bounds pass this test, so --from 3 --to 3 is a campaign that stays on level 3
        // until it is won or lost too often.
        if (from > to) throw new UsageException($"--from {from} comes after --to {to}");
        return (from.Value, to.Value);
    }

    /// <summary>What every line of one invocation shares, and how it is printed.</summary>
    private sealed class Run(TextWriter output, string? cohort, BotPolicy bot, int seed, bool json)
    {
        /// <summary>
        /// Fixes the number format, so the text output has a decimal point whatever the machine's
        /// language.
        /// </summary>
        private static readonly CultureInfo C = CultureInfo.InvariantCulture;

        public int Seed => seed;

        /// <summary>
        /// Plays from the session's current level; first and last do not choose a level here, they
        /// just bound the loop. The session must therefore have been created with first as its
        /// level. Every way out of the loop sets stop, which the summary prints as the reason.
        /// </summary>
        public void Campaign(BotSession session, int first, int last, float maxSeconds, int attempts)
        {
            int wins = 0, defeats = 0, timeouts = 0, inARow = 0;
            double seconds = 0, simMs = 0;
            string stop;
            while (true)
            {
                var r = session.PlayLevel(maxSeconds);
                Print(r);
                seconds += r.Seconds;
                simMs += r.SimMs;
                // Leaves before Restart, as the level has no outcome to carry on from. The
                // timed-out level still counts in the totals and in the seconds and simMs sums.
                if (r.Outcome == RunOutcome.Timeout)
                {
                    timeouts++;
                    stop = string.Create(C, $"level {r.Level} timed out");
                    break;
                }
                // The way the success screen's continue and the failure screen's retry take: save, reload.
                session.Restart();
                // A win clears the row of defeats. With attempts at 3, the results lost, lost,
                // won, lost, lost, lost stop the campaign at the sixth run, not the third.
                if (r.Outcome == RunOutcome.Win)
                {
                    wins++;
                    inARow = 0;
                }
                else
                {
                    defeats++;
                    if (++inARow >= attempts)
                    {
                        stop = string.Create(C, $"level {r.Level} lost {inARow} {(inARow == 1 ? "time" : "times")} in a row");
                        break;
                    }
                }
                // Must be read after Restart, which saves and reloads the record. In a campaign
                // from 0 to 4, a record that moves to 5 after the last win ends the loop here; an
                // unchanged level after a defeat means another try.
                var next = GameData.data.level;
                if (next > last || next < first)
                {
                    stop = string.Create(C, $"the record reached level {next}");
                    break;
                }
            }
            PrintSummary(first, last, wins, defeats, timeouts, GameData.data.level, stop, seconds, simMs);
        }

        public void Print(LevelRunResult r)
        {
            if (!json)
            {
                var text = new StringBuilder();
                text.Append(string.Create(C, $"level {r.Level} ({cohort ?? "base"} cohort, bot {BotPolicies.NameOf(bot)}): {OutcomeName(r.Outcome)}, phase {r.Phase}, {r.Seconds:0.0} s in {r.Frames} frames"));
                r.Report.Append(text);
                text.Append(string.Create(C, $"; built in {r.BuildMs:0.0} ms, played in {r.SimMs:0.0} ms, {r.Speedup:0}x real time"));
                output.WriteLine(text.ToString());
                return;
            }
            // One call writes one line, so a campaign's output can be read line by line, each line
            // a complete JSON object.
            output.WriteLine(Json(w =>
            {
                w.WriteNumber("level", r.Level);
                // The JSON keeps a missing cohort as null, where the text form prints "base".
                if (cohort is null) w.WriteNull("cohort");
                else w.WriteString("cohort", cohort);
                w.WriteStartArray("flags");
                // The flags are read from static state at the moment of printing, which is why
                // Campaign prints a result before it restarts.
                foreach (var flag in ABTestManager.FlagsOn()) w.WriteStringValue(flag);
                w.WriteEndArray();
                w.WriteString("bot", BotPolicies.NameOf(bot));
                w.WriteNumber("seed", seed);
                w.WriteString("outcome", OutcomeName(r.Outcome));
                w.WriteString("phase", r.Phase.ToString());
                w.WriteNumber("seconds", Math.Round(r.Seconds, 3));
                w.WriteNumber("frames", r.Frames);
                r.Report.Write(w);
                w.WriteNumber("buildMs", Math.Round(r.BuildMs, 2));
                w.WriteNumber("simMs", Math.Round(r.SimMs, 2));
                w.WriteNumber("speedup", Math.Round(r.Speedup, 1));
            }));
        }

        private void PrintSummary(int first, int last, int wins, int defeats, int timeouts, int reached, string stop, double seconds, double simMs)
        {
            var played = wins + defeats + timeouts;
            // Both ratios guard against a zero divisor. Timeouts count as played, so 6 wins, 2
            // defeats and 2 timeouts give a rate of 0.6.
            var rate = played > 0 ? (double)wins / played : 0;
            // Game seconds are turned into milliseconds first: 60 s played in 500 ms is 60000 /
            // 500, a speed-up of 120.
            var speedup = simMs > 0 ? seconds * 1000.0 / simMs : 0;
            if (!json)
            {
                output.WriteLine(string.Create(C, $"campaign {first} to {last}: {played} played, {wins} won, {defeats} lost, {timeouts} timed out, win rate {rate:P0}; {seconds:0.0} s played in {simMs:0} ms, {speedup:0}x real time; stopped: {stop}"));
                return;
            }
            output.WriteLine(Json(w =>
            {
                w.WriteBoolean("summary", true);
                w.WriteNumber("from", first);
                w.WriteNumber("to", last);
                w.WriteString("bot", BotPolicies.NameOf(bot));
                w.WriteNumber("played", played);
                w.WriteNumber("wins", wins);
                w.WriteNumber("defeats", defeats);
                w.WriteNumber("timeouts", timeouts);
                w.WriteNumber("winRate", Math.Round(rate, 4));
                w.WriteNumber("levelReached", reached);
                w.WriteString("stopped", stop);
                w.WriteNumber("seconds", Math.Round(seconds, 3));
                w.WriteNumber("simMs", Math.Round(simMs, 2));
                w.WriteNumber("speedup", Math.Round(speedup, 1));
            }));
        }

        /// <summary>
        /// Whatever is neither a win nor a defeat is named "timeout", so a new RunOutcome value
        /// needs its own case here.
        /// </summary>
        private static string OutcomeName(RunOutcome outcome) => outcome switch
        {
            RunOutcome.Win => "win",
            RunOutcome.Defeat => "defeat",
            _ => "timeout",
        };

        private static string Json(Action<Utf8JsonWriter> body)
        {
            using var stream = new MemoryStream();
            // The inner using block ends before the stream is read: disposing the writer flushes
            // its buffer, and without that ToArray could miss the end of the object.
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                body(w);
                w.WriteEndObject();
            }
            return Encoding.UTF8.GetString(stream.ToArray());
        }
    }
}
