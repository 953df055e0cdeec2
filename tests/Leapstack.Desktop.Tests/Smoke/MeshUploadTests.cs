namespace Leapstack.Desktop.Tests.Smoke;

public sealed class MeshUploadTests
{
    /// <summary>
    /// Level 2's walls share one box mesh under different brick tilings; each tiling must keep its own
    /// GPU copy instead of the box being sent again for every wall in every frame.
    /// </summary>
    [SkippableFact]
    public void A_level_with_walls_of_several_tilings_sends_no_mesh_again_once_running()
    {
        LeapstackProcess.RequireDisplay();
        var result = LeapstackProcess.RunWindowed(["bench", "--scene", "main", "--level", "2", "--frames", "120"]);
        Assert.True(result.ExitCode == 0, $"bench failed ({result.ExitCode}): {result.Error}");
        Assert.Contains("static mesh re-uploads 0" + Environment.NewLine, result.Output);
    }
}
