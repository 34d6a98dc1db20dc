using System.Globalization;
using System.Reflection;
using System.Text.Json;
using BenchmarkDotNet.Running;

namespace Driftwood.Bench;

/// <summary>
/// Benchmarks. "--quick [--json FILE] [--filter TEXT]" runs every [Quick] figure once, in well
/// under a minute, and prints (and writes) {"name": {"value": n, "unit": "us"}}. Without --quick
/// the BenchmarkDotNet suites run (pass BenchmarkDotNet's own arguments).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == Probes.Flag)
        {
            return Probes.Run(args[1]);
        }

        if (!args.Contains("--quick"))
        {
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
            return 0;
        }

        string? json = null;
        string? filter = null;
        for (var i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--json")
            {
                json = args[i + 1];
            }
            else if (args[i] == "--filter")
            {
                filter = args[i + 1];
            }
        }

        var figures = new SortedDictionary<string, object>(StringComparer.Ordinal);
        var methods = typeof(Program).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Static))
            .Select(m => (Method: m, Attr: m.GetCustomAttribute<QuickAttribute>()))
            .Where(x => x.Attr != null && (filter == null || x.Attr.Name.Contains(filter, StringComparison.Ordinal)))
            .OrderBy(x => x.Attr!.Name, StringComparer.Ordinal);
        foreach (var (method, attr) in methods)
        {
            var value = (double)method.Invoke(null, null)!;

            // A figure that could not be taken (a probe that failed, a sample that never came) reads -1, as the
            // figures that need a virtual display do: JSON has no NaN, and one lost figure must not lose the rest.
            if (!double.IsFinite(value))
            {
                value = -1;
            }

            figures[attr!.Name] = new { value = Math.Round(value, 3), unit = attr.Unit };
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{attr.Name,-36} {value,14:0.###} {attr.Unit}"));
        }

        if (json != null)
        {
            File.WriteAllText(json, JsonSerializer.Serialize(figures, new JsonSerializerOptions { WriteIndented = true }));
        }

        return 0;
    }
}
