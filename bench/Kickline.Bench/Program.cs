using System.Reflection;

namespace Kickline.Bench;

/// <summary>Runs one benchmark case by name: <c>dotnet run -c Release --project bench/Kickline.Bench -- NAME [args]</c>.</summary>
/// <remarks>Every class implementing <see cref="IBenchCase"/> in this assembly is a case; no list to maintain.</remarks>
public static class Program
{
    public static int Main(string[] args)
    {
        var cases = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchCase).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => (IBenchCase)Activator.CreateInstance(t)!)
            .OrderBy(c => c.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Length == 0 || cases.All(c => c.Name != args[0]))
        {
            Console.Error.WriteLine("usage: Kickline.Bench CASE [args]; cases:");
            foreach (var c in cases) Console.Error.WriteLine($"  {c.Name,-16} {c.Description}");
            return args.Length == 0 ? 0 : 2;
        }
        return cases.First(c => c.Name == args[0]).Run(args.Skip(1).ToArray());
    }
}

/// <summary>One benchmark, run from the command line; prints its figures.</summary>
public interface IBenchCase
{
    string Name { get; }

    string Description { get; }

    int Run(string[] args);
}
