using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Reflection;
using Microsoft.Extensions.Configuration;

namespace Kickline.Game;

/// <summary>Reads one section of the configuration into a settings object, checking every value once: its type (whole
/// number, number, true or false, a name of a list), its range where the property declares one with
/// <see cref="RangeAttribute"/>, and that no key in the section is unknown. A value the section lacks keeps the
/// object's default. The first bad value stops the read with a <see cref="SettingsException"/> naming the key, the value
/// and what is allowed.</summary>
public static class SettingsBinder
{
    public static T Bind<T>(IConfiguration configuration, string section) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(configuration);
        ArgumentException.ThrowIfNullOrEmpty(section);
        var target = new T();
        Fill(target, configuration.GetSection(section), section);
        return target;
    }

    private static void Fill(object target, IConfigurationSection section, string path)
    {
        var properties = target.GetType().GetProperties(BindingFlags.Instance | BindingFlags.Public)
            .Where(p => p.CanRead && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
            .ToDictionary(p => p.Name, StringComparer.OrdinalIgnoreCase);
        foreach (var child in section.GetChildren())
        {
            var key = $"{path}:{child.Key}";
            if (!properties.TryGetValue(child.Key, out var property))
                throw SettingsException.Unknown(key, path, properties.Keys.Order(StringComparer.Ordinal));
            var type = Nullable.GetUnderlyingType(property.PropertyType) ?? property.PropertyType;
            if (IsSimple(type))
            {
                if (child.Value is null)
                {
                    if (child.GetChildren().Any()) throw new SettingsException(key, null, Allowed(property, type));
                    continue;
                }
                property.SetValue(target, Convert(child.Value, key, property, type));
            }
            else
            {
                if (child.Value is not null) throw new SettingsException(key, child.Value, $"a section with the keys of {type.Name}");
                var nested = property.GetValue(target) ?? Activator.CreateInstance(type)
                    ?? throw new InvalidOperationException($"{key}: {type.Name} cannot be made");
                Fill(nested, child, key);
                property.SetValue(target, nested);
            }
        }
    }

    private static bool IsSimple(Type type) =>
        type == typeof(string) || type == typeof(bool) || type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double) || type.IsEnum;

    private static object Convert(string text, string key, PropertyInfo property, Type type)
    {
        var s = text.Trim();
        object? value = null;
        if (type == typeof(string)) value = text;
        else if (type == typeof(bool)) value = bool.TryParse(s, out var b) ? b : null;
        else if (type == typeof(int)) value = int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : null;
        else if (type == typeof(long)) value = long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : null;
        else if (type == typeof(float)) value = float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : null;
        else if (type == typeof(double)) value = double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : null;
        else if (type.IsEnum)
            value = Enum.GetNames(type).FirstOrDefault(n => string.Equals(n, s, StringComparison.OrdinalIgnoreCase)) is { } name ? Enum.Parse(type, name) : null;
        if (value is null) throw new SettingsException(key, text, Allowed(property, type));
        if (property.GetCustomAttribute<RangeAttribute>() is { } range && !range.IsValid(value))
            throw new SettingsException(key, text, Allowed(property, type));
        return value;
    }

    /// <summary>What a property accepts, in words: "a whole number from 200 to 16384".</summary>
    private static string Allowed(PropertyInfo property, Type type)
    {
        string kind =
            type == typeof(string) ? "a text" :
            type == typeof(bool) ? "true or false" :
            type == typeof(int) || type == typeof(long) ? "a whole number" :
            type == typeof(float) || type == typeof(double) ? "a finite number" :
            type.IsEnum ? $"one of {string.Join(", ", Enum.GetNames(type))}" :
            $"a section with the keys of {type.Name}";
        if (property.GetCustomAttribute<RangeAttribute>() is { } range)
            kind += $" from {Invariant(range.Minimum)} to {Invariant(range.Maximum)}";
        return kind;
    }

    private static string Invariant(object o) => System.Convert.ToString(o, CultureInfo.InvariantCulture) ?? string.Empty;
}

/// <summary>A configuration value that is not allowed; the message is one line naming the key, the value and what is
/// allowed.</summary>
public sealed class SettingsException : Exception
{
    public SettingsException(string key, string? value, string allowed)
        : base($"{key}{(value is null ? string.Empty : $"=\"{value}\"")} is not allowed: expected {allowed}")
    {
        Key = key;
    }

    public SettingsException()
    {
        Key = string.Empty;
    }

    public SettingsException(string message)
        : base(message)
    {
        Key = string.Empty;
    }

    public SettingsException(string message, Exception inner)
        : base(message, inner)
    {
        Key = string.Empty;
    }

    public string Key { get; }

    /// <summary>A key the section does not have (its value is not shown: it may be a misspelt secret).</summary>
    public static SettingsException Unknown(string key, string section, IEnumerable<string> known) =>
        new($"{key} is not a known key; the keys of {section} are {string.Join(", ", known)}", key);

    private SettingsException(string message, string key)
        : base(message)
    {
        Key = key;
    }
}
