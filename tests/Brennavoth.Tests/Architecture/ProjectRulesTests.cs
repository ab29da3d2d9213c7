/*
 * Checks the rules for the two headless projects in two ways: on the compiled assemblies with
 * their project files, and on the source text. The reference test takes each pair from
 * HeadlessProjects, looks the loaded assembly up in Assemblies and reads the project file below
 * RepositoryRoot. The source scan runs one regular expression over the C# files line by line, and
 * a separate theory tries that same expression on sample lines.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Brennavoth.Engine;
using Brennavoth.Game.Core;

namespace Brennavoth.Tests.Architecture;

/// <summary>
/// The game and its engine layer run without a window: only the desktop front end knows Raylib. Time
/// and randomness come from the services, so a headless run can be repeated exactly (the banned-API
/// analyzer stops these at build time; this keeps the rule written down beside the other tests).
/// </summary>
public class ProjectRulesTests
{
    /// <summary>
    /// Each name here must also be a key of Assemblies, or the lookup in the theory throws; the
    /// path is relative to the repository root.
    /// </summary>
    public static TheoryData<string, string> HeadlessProjects => new()
    {
        { "Brennavoth.Game", "src/Brennavoth.Game/Brennavoth.Game.csproj" },
        { "Brennavoth.Engine", "src/Brennavoth.Engine/Brennavoth.Engine.csproj" },
    };

    private static readonly Dictionary<string, Assembly> Assemblies = new()
    {
        ["Brennavoth.Game"] = typeof(GameComponent).Assembly,
        ["Brennavoth.Engine"] = typeof(GameHost).Assembly,
    };

    /// <summary>
    /// Climbs from the test's output folder until a folder holds the solution file, so the result
    /// does not depend on the working directory or the build configuration.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Brennavoth.sln")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException("no folder above the test assembly holds Brennavoth.sln");
    }

    [Theory]
    [MemberData(nameof(HeadlessProjects))]
    public void Game_and_engine_do_not_reference_Raylib(string assemblyName, string project)
    {
        var assembly = Assemblies[assemblyName];
        Assert.Equal(assemblyName, assembly.GetName().Name);
        var references = assembly.GetReferencedAssemblies().Select(r => r.Name ?? "").ToList();
        // An empty reference list would pass the next check, so this first proves that the list
        // was really read.
        Assert.Contains("System.Runtime", references);
        Assert.DoesNotContain(references, name => name.Contains("Raylib", StringComparison.OrdinalIgnoreCase));

        // The compiler leaves unused references out of an assembly, so the project file is
        // searched too; even a comment there that names the library fails the test.
        var text = File.ReadAllText(Path.Combine(RepositoryRoot(), project));
        Assert.DoesNotContain("raylib", text, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Only an empty argument list matches Random, so a seeded one passes. Matching is purely
    /// textual, so a banned form inside a comment or string counts as well.
    /// </summary>
    private static readonly Regex OutsideTimeOrRandomness = new(
        @"\bDateTime\.(Now|UtcNow)\b|\bDateTimeOffset\.(Now|UtcNow)\b|\bnew\s+(System\.)?Random\s*\(\s*\)",
        RegexOptions.Compiled);

    [Fact]
    public void Game_and_engine_sources_take_no_clock_time_or_unseeded_randomness()
    {
        var root = RepositoryRoot();
        var offences = new List<string>();
        int files = 0;
        foreach (var folder in new[] { "src/Brennavoth.Game", "src/Brennavoth.Engine" })
        {
            foreach (var path in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root, path).Replace('\\', '/');
                // The slashes on both sides match whole folder names only, which relies on the
                // backslashes having been replaced above.
                if (relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal))
                {
                    continue;
                }

                files++;
                var lines = File.ReadAllLines(path);
                for (int i = 0; i < lines.Length; i++)
                {
                    if (OutsideTimeOrRandomness.IsMatch(lines[i]))
                    {
                        offences.Add($"{relative}:{i + 1}: {lines[i].Trim()}");
                    }
                }
            }
        }

        // Guards against a scan that passes because it found next to nothing; the count spans both
        // folders, so 11 files in total are enough.
        Assert.True(files > 10, $"only {files} source files found under {root}");
        Assert.True(offences.Count == 0, string.Join(Environment.NewLine, offences));
    }

    [Theory]
    [InlineData("var now = DateTime.UtcNow;", true)]
    [InlineData("var now = System.DateTime.Now;", true)]
    [InlineData("var now = DateTimeOffset.UtcNow;", true)]
    [InlineData("var rng = new Random();", true)]
    [InlineData("var rng = new System.Random( );", true)]
    [InlineData("var now = clock.UtcNow;", false)]
    [InlineData("var rng = new Random(seed);", false)]
    public void The_scan_catches_each_banned_form(string line, bool banned) =>
        Assert.Equal(banned, OutsideTimeOrRandomness.IsMatch(line));
}
