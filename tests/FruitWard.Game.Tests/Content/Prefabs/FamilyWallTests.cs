using System.Text.RegularExpressions;

namespace FruitWard.Game.Tests.Content.Prefabs;

/// <summary>
/// Tool families (extraction, cleaning, cutting, treatment, sewing) share code only through the shared kits
/// (Content/Prefabs and Autoplay/Strategies at the top level, Tools/ToolKit): a change made for one family
/// must not silently change another.
/// </summary>
[Collection(nameof(FamilyWallTests))]
public class FamilyWallTests
{
    private static readonly string[] Families = ["Extraction", "Cleaning", "Cutting", "Treatment", "Sewing"];

    /// <summary>Families others still reach into, until their shared pieces (the cut's wound and stage space, the cutting moves) move into the kits.</summary>
    private static readonly string[] StillReachedInto = [];

    public static TheoryData<string> FamilyFolders() => new()
    {
        "src/FruitWard.Game/Content/Prefabs",
        "src/FruitWard.Game/Tools",
        "src/FruitWard.Autoplay/Strategies",
    };

    [Theory]
    [MemberData(nameof(FamilyFolders))]
    public void No_family_names_another_familys_namespace(string folder)
    {
        string root = Path.Combine(RepoRoot(), folder);
        var crossings = new List<string>();
        foreach (string family in Families)
        {
            string dir = Path.Combine(root, family);
            if (!Directory.Exists(dir)) continue;
            foreach (string file in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories))
            {
                string text = File.ReadAllText(file);
                foreach (string other in Families.Where(f => f != family && !StillReachedInto.Contains(f)))
                {
                    // Another family's prefabs, tools or strategies, by using or by qualified name.
                    var pattern = new Regex($@"\b(Prefabs|Tools|Strategies)\.{other}\b");
                    if (pattern.IsMatch(text)) crossings.Add($"{Path.GetRelativePath(RepoRoot(), file)} uses {other}");
                }
            }
        }
        Assert.True(crossings.Count == 0, "families reach into each other:\n" + string.Join("\n", crossings));
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "FruitWard.sln"))) return dir.FullName;
        throw new InvalidOperationException("FruitWard.sln not found above " + AppContext.BaseDirectory);
    }
}
