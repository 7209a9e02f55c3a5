using System.CommandLine;
using Kickline.Engine;

namespace Kickline.Hosting;

/// <summary>Reads any command line with System.CommandLine: help, version, response files, "--name=value", every usage
/// error and its message. The app comes here when <see cref="PlainCommandLine"/> does not take the line.</summary>
internal static class FullCommandLine
{
    /// <summary>Parses <paramref name="args"/> and hands the options to <paramref name="run"/>; a usage error is one line
    /// each on standard error and exit code 2, help and version print and exit 0.</summary>
    public static int Run(string[] args, Func<AppOptions, int> run)
    {
        var root = new RootCommand(AppOptionTable.Title);
        var readers = new List<(AppOption Entry, Func<ParseResult, object?> Read)>();
        foreach (var entry in AppOptionTable.All)
        {
            Func<ParseResult, object?> read = entry.Value switch
            {
                OptionValue.Flag => Add<bool>(root, entry),
                OptionValue.Text => Add<string?>(root, entry),
                OptionValue.WholeNumber => Add<int>(root, entry),
                OptionValue.OptionalWholeNumber => Add<int?>(root, entry),
                OptionValue.OptionalNumber => Add<double?>(root, entry),
                OptionValue.RepeatableText => Add<string[]>(root, entry),
                _ => throw new InvalidOperationException($"{entry.Name}: no reader for {entry.Value}"),
            };
            readers.Add((entry, read));
        }
        root.SetAction(parse =>
        {
            var options = new AppOptions();
            foreach (var (entry, read) in readers) options = entry.Apply(options, read(parse));
            return run(options);
        });
        var parsed = root.Parse(args);
        StartupTimeline.Mark("command line parsed (every form)");
        if (parsed.Errors.Count > 0)
        {
            // a usage error: one line each, exit code 2 like every other bad input
            foreach (var error in parsed.Errors) Console.Error.WriteLine($"Kickline: {error.Message}");
            Console.Error.WriteLine("Kickline: see --help for the options");
            return 2;
        }
        return parsed.Invoke();
    }

    private static Func<ParseResult, object?> Add<T>(RootCommand root, AppOption entry)
    {
        // one value per --set, so "--set A:B=1 C:D=2" is an error rather than two overrides
        var option = new Option<T>(entry.Name) { Description = entry.Description, AllowMultipleArgumentsPerToken = false };
        if (entry.Default is T value) option.DefaultValueFactory = _ => value;
        root.Options.Add(option);
        return parse => parse.GetValue(option);
    }
}
