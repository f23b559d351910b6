/*
 * Finds each concrete IBenchmark in this assembly by reflection, creates it and runs the one whose
 * Name equals the first argument, passing on the rest. Benchmarks therefore need a parameterless
 * constructor and a unique Name, or startup throws whichever one was asked for.
 */
using System.Globalization;
using System.Reflection;

namespace Tornelo.Bench;

/// <summary>A benchmark run by name: <c>dotnet run -c Release --project bench/Tornelo.Bench -- NAME</c>.</summary>
public interface IBenchmark
{
    string Name { get; }
    void Run(string[] args);
}

public static class Figures
{
    /// <summary>Prints one figure a line as "name value unit".</summary>
    public static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.###} {unit}"));

    /// <summary>
    /// Nearest-rank percentile on a sorted copy, so the caller's list keeps its order. For 150
    /// samples and p = 99, Ceiling(148.5) - 1 gives index 148, the second largest; no samples give
    /// 0.
    /// </summary>
    public static double Percentile(List<double> samples, double p)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.OrderBy(x => x).ToList();
        int i = (int)Math.Ceiling(p / 100.0 * sorted.Count) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Count - 1)];
    }
}

public static class Program
{
    public static int Main(string[] args)
    {
        var all = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t))
            .ToDictionary(b => b.Name);
        if (args.Length == 0 || !all.TryGetValue(args[0], out var bench))
        {
            Console.Error.WriteLine("usage: Tornelo.Bench <" + string.Join("|", all.Keys.OrderBy(k => k)) + "> [options]");
            return 2;
        }
        bench.Run(args.Skip(1).ToArray());
        return 0;
    }
}
