using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Kickline.Hosting;

/// <summary>Reads the plain form of the command line, the one tools, tests and launchers use: known option names, each
/// once (--set as often as wanted), each followed by its value as the next argument. It reads them without loading
/// System.CommandLine, which costs a start-up tens of milliseconds.</summary>
/// <remarks>Anything else (help, version, an unknown or repeated option, "--name=value", a response file, a value that
/// starts like an option or is empty, a number in another form) is declined and left to <see cref="FullCommandLine"/>,
/// so every line the plain reader takes, System.CommandLine reads the same, and every other line gets System.CommandLine's
/// own answer, messages and exit codes.</remarks>
internal static class PlainCommandLine
{
    /// <summary>The options of <paramref name="args"/>, or false when the line is not in the plain form.</summary>
    public static bool TryRead(IReadOnlyList<string> args, [NotNullWhen(true)] out AppOptions? options)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = null;
        var table = AppOptionTable.All;
        var read = new AppOptions();
        var given = new bool[table.Count];
        List<string>? repeated = null;
        AppOption? repeatable = null;
        for (int i = 0; i < args.Count; i++)
        {
            int index = IndexOf(table, args[i]);
            if (index < 0) return false;
            var entry = table[index];
            if (given[index] && entry.Value != OptionValue.RepeatableText) return false;
            given[index] = true;
            if (entry.Value == OptionValue.Flag)
            {
                read = entry.Apply(read, true); // a following "true" or "false" would be its value: declined as unknown
                continue;
            }
            if (i + 1 >= args.Count || !IsPlainValue(args[i + 1])) return false;
            var text = args[++i];
            if (entry.Value == OptionValue.RepeatableText)
            {
                (repeated ??= []).Add(text);
                repeatable = entry;
                continue;
            }
            if (Convert(entry.Value, text) is not { } value) return false;
            read = entry.Apply(read, value);
        }
        if (repeatable is not null) read = repeatable.Apply(read, repeated!.ToArray());
        options = read;
        return true;
    }

    private static int IndexOf(IReadOnlyList<AppOption> table, string name)
    {
        for (int i = 0; i < table.Count; i++)
        {
            if (string.Equals(table[i].Name, name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>A value System.CommandLine would take as it is: not empty, not the start of an option, a response file
    /// ("@file"), a directive ("[name]") or one of help's Windows-style names.</summary>
    private static bool IsPlainValue(string text) =>
        text.Length > 0 && text[0] is not ('-' or '@' or '[') && text is not ("/h" or "/?");

    /// <summary>The value of a plain number: digits only for a whole number (up to nine, so it fits), digits with at most
    /// one point between digits for a number; null for anything else.</summary>
    private static object? Convert(OptionValue kind, string text) => kind switch
    {
        OptionValue.Text => text,
        OptionValue.WholeNumber or OptionValue.OptionalWholeNumber when text.Length <= 9 && AllDigits(text)
            => int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture),
        OptionValue.OptionalNumber when IsPlainDecimal(text) => double.Parse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture),
        _ => null,
    };

    private static bool IsPlainDecimal(string text)
    {
        int point = text.IndexOf('.', StringComparison.Ordinal);
        var whole = point < 0 ? text : text[..point];
        var fraction = point < 0 ? "0" : text[(point + 1)..];
        return whole.Length is > 0 and <= 15 && fraction.Length is > 0 and <= 15 && AllDigits(whole) && AllDigits(fraction);
    }

    private static bool AllDigits(string text)
    {
        foreach (char c in text)
        {
            if (!char.IsAsciiDigit(c)) return false;
        }
        return true;
    }
}
