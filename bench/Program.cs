/*
 * Finds the benchmarks by reflection, so a new one needs only to implement IBenchmark with a
 * public parameterless constructor; the first argument picks it by exact name and the rest go to
 * its Run.
 */
using System.Reflection;

namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        var all = new List<IBenchmark>();
        foreach (var t in Assembly.GetExecutingAssembly().GetTypes())
            if (!t.IsAbstract && typeof(IBenchmark).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
                all.Add((IBenchmark)Activator.CreateInstance(t)!);
        // Ordinal order keeps the printed list of names the same under every culture.
        all.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        var names = string.Join(", ", all.ConvertAll(b => b.Name));
        if (args.Length == 0)
        {
            Console.Error.WriteLine($"Usage: dotnet run -c Release --project bench -- NAME   (NAME: {names})");
            return 2;
        }
        foreach (var b in all)
            if (b.Name == args[0]) return b.Run(args[1..]);
        Console.Error.WriteLine($"Unknown benchmark '{args[0]}'. Known: {names}");
        return 2;
    }
}
