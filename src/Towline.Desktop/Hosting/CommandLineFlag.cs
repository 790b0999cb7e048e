namespace Towline.Desktop.Hosting;

/// <summary>
/// One flag of the command line: its name, the name of its value (null for a switch), a help text,
/// and what it does to the options. <see cref="Apply"/> returns an error text for a malformed value.
/// </summary>
internal sealed class CommandLineFlag
{
    private CommandLineFlag(string name, string? valueName, string help, Func<HostOptions, string, string?> apply)
    {
        Name = name;
        ValueName = valueName;
        Help = help;
        Apply = apply;
    }

    public string Name { get; }
    public string? ValueName { get; }
    public string Help { get; }
    public Func<HostOptions, string, string?> Apply { get; }

    public static CommandLineFlag Switch(string name, string help, Action<HostOptions> set) =>
        new(name, null, help, (options, _) =>
        {
            set(options);
            return null;
        });

    /// <summary>A flag whose value is a whole number from <paramref name="minimum"/> to <paramref name="maximum"/>.</summary>
    public static CommandLineFlag Integer(string name, string valueName, string help, long minimum, Action<HostOptions, long> set, long maximum = long.MaxValue, string? whyMaximum = null) =>
        new(name, valueName, help, (options, value) =>
        {
            if (!long.TryParse(value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var number))
                return $"{name} needs a whole number, not '{value}'";
            if (number < minimum) return $"{name} needs a number of at least {minimum}, not {number}";
            if (number > maximum) return $"{name} needs a number of at most {maximum}{(whyMaximum is null ? "" : $" ({whyMaximum})")}, not {number}";
            set(options, number);
            return null;
        });

    /// <summary>A flag whose value is checked (and possibly rewritten) by <paramref name="check"/> before it is set.</summary>
    public static CommandLineFlag Checked(string name, string valueName, string help, Func<HostOptions, string, string?> check) =>
        new(name, valueName, help, check);
}
