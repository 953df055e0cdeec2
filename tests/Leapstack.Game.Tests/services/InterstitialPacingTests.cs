namespace Leapstack.Game.Tests.Services;

public class InterstitialPacingTests
{
    /// <summary>
    /// A script of finished games ("g"), asks at a time ("a45" asks at 45 s; shown when allowed) and
    /// the answers expected, with the default pacing: 45 s before the first, 45 s between, 3 games.
    /// </summary>
    [Theory]
    [InlineData("a10", "no")]
    [InlineData("g g g a10", "no")]
    [InlineData("g g g a45", "yes")]
    [InlineData("g g a60", "no")]
    [InlineData("g g g a50 g g g a90 a95", "yes no yes")]
    [InlineData("g g g a50 g g a200 g a201", "yes no yes")]
    public void Interstitials_wait_for_time_and_games(string script, string expected)
    {
        var pacing = new InterstitialPacing();
        var answers = new List<string>();
        foreach (var step in script.Split(' '))
        {
            if (step == "g")
            {
                pacing.OnGameFinished();
                continue;
            }
            var now = float.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture);
            var allowed = pacing.Allows(now, 45, 45, 3);
            if (allowed) pacing.OnShown(now);
            answers.Add(allowed ? "yes" : "no");
        }

        Assert.Equal(expected, string.Join(' ', answers));
    }
}
