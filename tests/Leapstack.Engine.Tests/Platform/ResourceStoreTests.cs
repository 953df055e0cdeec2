/*
 * Checks how a ResourceStore turns JSON files below a root folder, and assets registered in code,
 * into typed objects. Each test works in its own TempDir, usually filled through WithFiles, and
 * reads back through Load or LoadAll with TestJson as the source of type information. TestJson
 * covers EnvSet but not Other, and one test depends on that gap.
 */
using System.Text.Json.Serialization;
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Platform;

public class ResourceStoreTests
{
    public sealed class EnvSet : DataAsset
    {
        public int Palette { get; set; }
    }

    public sealed class Other : DataAsset;

    private static ResourceStore WithFiles(TempDir dir, params string[] names)
    {
        var folder = Path.Combine(dir.Path, "EnvSets", "LaunchOps");
        Directory.CreateDirectory(folder);
        // Each palette is the file's index in names, so a value tells which file it came from. The
        // JSON holds no name, so the names the tests see must come from the file names.
        for (var i = 0; i < names.Length; i++) File.WriteAllText(Path.Combine(folder, names[i] + ".json"), $"{{ \"palette\": {i} }}");
        return new ResourceStore(dir.Path);
    }

    [Fact]
    public void A_folder_loads_in_ordinal_name_order_then_the_assets_registered_in_code()
    {
        using var dir = new TempDir();
        var store = WithFiles(dir, "b", "a", "B", "a10", "a2");
        store.Register("EnvSets/LaunchOps", new EnvSet { Name = "code", Palette = 99 });

        var all = store.LoadAll<EnvSet>("EnvSets/LaunchOps", TestJson.Default);
        // Ordinal order compares character codes: "B" (66) comes before "a" (97), and "a10" before
        // "a2" because '1' is below '2'.
        Assert.Equal(new[] { "B", "a", "a10", "a2", "b", "code" }, all.Select(e => e.Name));
        Assert.Equal(1, all[1].Palette);
        Assert.Empty(store.LoadAll<EnvSet>("EnvSets/None", TestJson.Default));
    }

    [Fact]
    public void One_asset_loads_by_its_resource_path_from_a_file_or_from_code()
    {
        using var dir = new TempDir();
        var store = WithFiles(dir, "first", "second");
        store.Register("Sounds", new EnvSet { Name = "set", Palette = 4 });

        Assert.Equal(1, store.Load<EnvSet>("EnvSets/LaunchOps/second", TestJson.Default)!.Palette);
        Assert.Equal(4, store.Load<EnvSet>("Sounds/set", TestJson.Default)!.Palette);
        Assert.Null(store.Load<EnvSet>("EnvSets/LaunchOps/third", TestJson.Default));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("../res-sibling/file")]
    public void A_resource_path_never_leaves_the_resource_folder(string path)
    {
        using var dir = new TempDir();
        // "../res-sibling/file" resolves to a path that still starts with the text of this root,
        // ".../res", so a plain prefix check without a trailing separator would let it through.
        var store = new ResourceStore(Path.Combine(dir.Path, "res"));
        Assert.Throws<ArgumentException>(() => store.Load<EnvSet>(path, TestJson.Default));
    }

    [Fact]
    public void A_type_the_given_json_information_lacks_is_named()
    {
        using var dir = new TempDir();
        var store = WithFiles(dir, "a");
        var e = Assert.Throws<ArgumentException>(() => store.LoadAll<Other>("EnvSets/LaunchOps", TestJson.Default));
        Assert.Contains(nameof(Other), e.Message);
    }

    [Fact]
    public void A_damaged_resource_names_its_file()
    {
        using var dir = new TempDir();
        var store = WithFiles(dir, "ok");
        // The valid ok.json beside it does not help: one unreadable file fails the whole LoadAll.
        File.WriteAllText(Path.Combine(dir.Path, "EnvSets", "LaunchOps", "bad.json"), "{ nope");
        var e = Assert.Throws<InvalidDataException>(() => store.LoadAll<EnvSet>("EnvSets/LaunchOps", TestJson.Default));
        Assert.Contains("bad.json", e.Message);
    }
}

[JsonSerializable(typeof(ResourceStoreTests.EnvSet))]
internal sealed partial class TestJson : JsonSerializerContext;
