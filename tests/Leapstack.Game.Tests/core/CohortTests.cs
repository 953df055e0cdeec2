/*
 * Checks how a cohort name becomes public static boolean flags on ABTestManager, first through
 * direct calls to ApplyCohort and then through whole games booted in a GameTestWorld. The flags
 * are found by reflection and compared as space-joined field names, so expected values read like
 * "Park Park2". The flags are static and outlive a test, which is why the direct tests end with
 * ResetAllFlags. The later tests follow the cohort from its source (launch option, environment
 * variable or stored file) through the publisher layer to the flags and the log line.
 */
using System.Reflection;
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Core;

public class CohortTests
{
    /// <summary>
    /// Picks up each public static bool field, so a new flag joins these tests without an edit
    /// here. The expected strings depend on the order of this array, so moving a flag's declaration
    /// can change them.
    /// </summary>
    private static readonly string[] s_FlagNames = typeof(ABTestManager)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.FieldType == typeof(bool))
        .Select(f => f.Name)
        .ToArray();

    /// <summary>
    /// Reads the live values on each call; no flag on gives "", and Park with Park2 gives "Park
    /// Park2".
    /// </summary>
    private static string SetFlags() => string.Join(' ', s_FlagNames.Where(n => (bool)typeof(ABTestManager).GetField(n)!.GetValue(null)!));

    /// <summary>Every cohort name, near-misses, and what each sets (flags in declaration order).</summary>
    [Theory]
    [InlineData("BiggerTargets", "BiggerTargets")]
    [InlineData("OnboardCrunch", "Onboarding NewControl")]
    [InlineData("NewEnvironment", "NewEnvironment")]
    [InlineData("Linear", "Linear")]
    [InlineData("LinearCamera", "Linear CameraTweak")]
    [InlineData("NewControl", "NewControl")]
    [InlineData("NewJump", "NewJump")]
    [InlineData("Park", "Park")]
    [InlineData("Park2", "Park Park2")]
    [InlineData("Park3", "Park Park3")]
    [InlineData("CounterVersion", "CounterVersion")]
    [InlineData("CameraTweak", "CameraTweak")]
    [InlineData("CleanObs", "CleanObs")]
    [InlineData("EndControl", "EndControl")]
    [InlineData("RestartButton", "RestartButton")]
    [InlineData("StackHumain", "StackHumain")]
    [InlineData("park2", "")]
    [InlineData("PARK2", "")]
    [InlineData("Park2 ", "")]
    [InlineData("Sound2", "")]
    [InlineData("InteractableObject", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void A_cohort_name_sets_exactly_its_flags(string? cohort, string expectedFlags)
    {
        // A flag left on by an earlier test would appear in SetFlags and fail the exact
        // comparison.
        ABTestManager.ResetAllFlags();
        try
        {
            // The return value must be true just when the name sets something: "Park2" gives true,
            // while "park2" and "Park2 " give false because case and spacing count.
            Assert.Equal(expectedFlags.Length > 0, ABTestManager.ApplyCohort(cohort));
            Assert.Equal(expectedFlags, SetFlags());
        }
        finally
        {
            ABTestManager.ResetAllFlags();
        }
    }

    [Fact]
    public void Every_flag_is_named_when_on_in_declaration_order()
    {
        try
        {
            // Sets the flags by reflection rather than by cohort, so a new flag that FlagsOn does
            // not report fails here.
            foreach (var name in s_FlagNames) typeof(ABTestManager).GetField(name)!.SetValue(null, true);
            Assert.Equal(s_FlagNames, ABTestManager.FlagsOn());
        }
        finally
        {
            ABTestManager.ResetAllFlags();
        }
    }

    [Fact]
    public void The_menu_lists_the_sixteen_names_that_set_flags()
    {
        Assert.Equal(16, ABTestManager.CohortNames.Count);
        // Only the return value matters in this loop, so the flags are cleared once at the end;
        // the name is passed as the failure message.
        Assert.All(ABTestManager.CohortNames, name => Assert.True(ABTestManager.ApplyCohort(name), name));
        ABTestManager.ResetAllFlags();
    }

    [Fact]
    public void Boot_reaches_main_and_the_flags_survive_reloads_and_the_park()
    {
        using var game = new GameTestWorld(new GameLaunchOptions { Cohort = "Park2" }).StartGame();
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Info && l.Text == "Cohort: Park2 (flags: Park, Park2)");
        // The publisher is asked once during boot; the same count after the scene loads below
        // shows that they do not ask again.
        Assert.Equal(1, game.Scripted!.CountOf("GetPlayerCohort"));
        var cohortManager = ABTestManager.Instance;
        Assert.NotNull(cohortManager);
        Assert.NotNull(GameManager.Instance);

        // Three reloads and a trip to the park and back, with frames run after each load so that
        // the new scene gets to act before the checks.
        for (var i = 0; i < 3; i++)
        {
            game.World.ReloadActiveScene();
            game.Host.RunFrames(2);
        }
        game.World.LoadScene(GameScenes.Park);
        game.Host.RunFrames(2);
        game.World.LoadScene(GameScenes.Main);
        game.Host.RunFrames(2);

        Assert.Equal("Park Park2", SetFlags());
        // The same object must still be there: a manager rebuilt by a scene load would fail even
        // if its flags were right.
        Assert.Same(cohortManager, ABTestManager.Instance);
        Assert.Equal(1, game.Scripted.CountOf("GetPlayerCohort"));
        // Inactive objects are searched too, so a leftover that is merely disabled also fails.
        Assert.Null(game.World.FindObjectOfType<ScenePrefabToInstantiate>(includeInactive: true));
    }

    /// <summary>Where the desktop layer takes the cohort from: option, then environment, then the debug menu's pick.</summary>
    [Theory]
    [InlineData("Park2", null, null, "Park2", "Park Park2")]
    [InlineData(null, "Park2", null, "Park2", "Park Park2")]
    [InlineData(null, null, "Park2", "Park2", "Park Park2")]
    [InlineData("Linear", "Park2", "NewJump", "Linear", "Linear")]
    [InlineData("", "NewJump", "Linear", "NewJump", "NewJump")]
    [InlineData(null, null, "NotACohort", null, "")]
    [InlineData(null, null, null, null, "")]
    [InlineData(null, "bogus", null, "bogus", "")]
    public void The_desktop_layer_picks_the_cohort_by_precedence(string? option, string? environment, string? stored, string? expectedCohort, string expectedFlags)
    {
        // A fresh folder for each case keeps one case's stored pick from reaching the next.
        var dataDir = Path.Combine(Path.GetTempPath(), "leapstack-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            // A null pick means no file at all. The line break is added on purpose: the expected
            // "Park2" comes back only if it is stripped on reading.
            if (stored is not null) File.WriteAllText(Path.Combine(dataDir, CohortStore.FileName), stored + "\n");
            LocalPublisherServices? layer = null;
            // The lookup passed to the layer answers for CohortVariable alone, so the real
            // environment cannot affect the case. The layer is captured so that it can be queried
            // after the start.
            using var game = new GameTestWorld(
                new GameLaunchOptions { Cohort = option },
                world => layer = new LocalPublisherServices(world, new GameLaunchOptions { Cohort = option },
                    name => name == LocalPublisherServices.CohortVariable ? environment : null),
                dataDir).StartGame();

            // An empty option counts as absent, so "" with environment "NewJump" gives "NewJump".
            // An unknown stored name is dropped to null, but an unknown environment name such as
            // "bogus" is returned as it is and sets no flag.
            Assert.Equal(expectedCohort, layer!.GetPlayerCohort());
            Assert.Equal(expectedFlags, SetFlags());
            Assert.Contains(game.Log.Lines, l => l.Text.StartsWith("Cohort: ", StringComparison.Ordinal));
        }
        finally
        {
            // The game was declared inside the try, so it is already disposed when its folder is
            // deleted.
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void The_desktop_layer_reads_the_cohort_from_the_process_environment()
    {
        var before = Environment.GetEnvironmentVariable(LocalPublisherServices.CohortVariable);
        Environment.SetEnvironmentVariable(LocalPublisherServices.CohortVariable, "Park2");
        try
        {
            // No lookup is passed here, so the layer's default one must read the real process
            // environment.
            using var game = new GameTestWorld(publisher: world => new LocalPublisherServices(world, new GameLaunchOptions())).StartGame();

            Assert.Equal("Park Park2", SetFlags());
            Assert.Contains(game.Log.Lines, l => l.Text == "Cohort: Park2 (flags: Park, Park2)");
        }
        finally
        {
            // Restores the earlier value; if that was null, this removes the variable.
            Environment.SetEnvironmentVariable(LocalPublisherServices.CohortVariable, before);
        }
    }
}
