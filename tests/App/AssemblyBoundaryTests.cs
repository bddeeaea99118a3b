using System.Xml.Linq;

namespace Tests.App;

/// <summary>
/// The subsystems' one-way arrows are held by the build: each project references only the projects
/// below it, so a kit file that names an ad or front-end type, or an ad-package file that names a
/// kit or game type, does not compile.
/// </summary>
public class AssemblyBoundaryTests
{
    private static readonly string Root = FindRoot();

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "HoleArena.slnx"))) return dir.FullName;
        throw new InvalidOperationException("HoleArena.slnx not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The system projects a project file references directly, by assembly name.</summary>
    private static List<string> DirectReferences(SystemAssemblies.Entry entry)
    {
        var file = Path.Combine(Root, entry.Project);
        var names = new List<string>();
        foreach (var r in XDocument.Load(file).Descendants("ProjectReference"))
        {
            var target = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, (string)r.Attribute("Include")!));
            var match = Array.Find(SystemAssemblies.All, e => Path.GetFullPath(Path.Combine(Root, e.Project)) == target);
            if (match != null) names.Add(match.Assembly.GetName().Name!);
            else Assert.EndsWith("Platform.csproj", target);
        }
        return names;
    }

    /// <summary>Everything a project can name: its references and theirs (project references are transitive).</summary>
    private static HashSet<string> Reachable(SystemAssemblies.Entry entry)
    {
        var seen = new HashSet<string>();
        var todo = new Stack<SystemAssemblies.Entry>();
        todo.Push(entry);
        while (todo.Count > 0)
        {
            foreach (var name in DirectReferences(todo.Pop()))
                if (seen.Add(name)) todo.Push(Array.Find(SystemAssemblies.All, e => e.Assembly.GetName().Name == name)!);
        }
        return seen;
    }

    [Fact]
    public void Each_project_can_reach_only_the_subsystems_below_it()
    {
        foreach (var entry in SystemAssemblies.All)
            Assert.Equal(entry.MayUse.Order(), Reachable(entry).Order());
    }

    [Theory]
    [InlineData("HoleArena.Kit", "HoleArena.Ads")]
    [InlineData("HoleArena.Kit", "HoleArena.Frontend")]
    [InlineData("HoleArena.Kit", "HoleArena.Game")]
    [InlineData("HoleArena.Ads", "HoleArena.Kit")]
    [InlineData("HoleArena.Ads", "HoleArena.Game")]
    [InlineData("HoleArena.Ads", "HoleArena.GameTypes")]
    [InlineData("HoleArena.GameTypes", "HoleArena.Kit")]
    [InlineData("HoleArena.Frontend", "HoleArena.Game")]
    [InlineData("HoleArena.VoiceStage", "HoleArena.Game")]
    public void A_back_reference_is_not_even_reachable(string from, string forbidden)
    {
        var entry = Array.Find(SystemAssemblies.All, e => e.Assembly.GetName().Name == from)!;
        Assert.DoesNotContain(forbidden, Reachable(entry));
    }

    [Fact]
    public void The_compiled_assemblies_use_only_what_their_projects_allow()
    {
        foreach (var entry in SystemAssemblies.All)
        {
            foreach (var used in entry.Assembly.GetReferencedAssemblies())
            {
                if (!SystemAssemblies.IsSystem(used.Name!)) continue;
                Assert.Contains(used.Name!, entry.MayUse);
            }
        }
    }
}
