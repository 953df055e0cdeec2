/*
 * Saves a record and an array through JsonHelper into a temporary folder and loads them again,
 * also covering absent files and a bare JSON array.
 */
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Core;

public class JsonHelperTests
{
    public sealed class Score
    {
        /// <summary>
        /// These are public fields, not properties, so the round trip also shows that fields are
        /// serialized.
        /// </summary>
        public string name = "";
        public int points;
    }

    [Fact]
    public void Records_and_wrapped_arrays_round_trip_through_files()
    {
        var dir = Directory.CreateTempSubdirectory("leapstack-json-").FullName;
        try
        {
            var one = Path.Combine(dir, "one.json");
            var many = Path.Combine(dir, "many.json");
            // Neither file exists yet: a single record loads as null, an array as empty.
            Assert.Null(JsonHelper.Load<Score>(one));
            Assert.Empty(JsonHelper.LoadArray<Score>(many));

            JsonHelper.Save(one, new Score { name = "a", points = 3 }, append: false);
            JsonHelper.SaveArray(many, [new Score { name = "b", points = 1 }, new Score { name = "c", points = 2 }], append: false);

            Assert.Equal(3, JsonHelper.Load<Score>(one)!.points);
            Assert.Equal(["b", "c"], JsonHelper.LoadArray<Score>(many).Select(s => s.name));
            // The array is stored inside an object under "array"; line ends are normalised because
            // they may differ by platform.
            Assert.StartsWith("{\n  \"array\": [", File.ReadAllText(many).ReplaceLineEndings("\n"));
            Assert.Equal([4, 5], JsonHelper.FromJsonArray<int>("[4, 5]"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
