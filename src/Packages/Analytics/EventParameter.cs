namespace Tarnhold.Packages.Analytics;

/// <summary>One named value of an analytics event: a text, an integer or a number.</summary>
public readonly struct EventParameter
{
    public EventParameter(string name, string value)
    {
        Name = name;
        Kind = EventParameterKind.Text;
        Text = value ?? "";
    }

    public EventParameter(string name, long value)
    {
        Name = name;
        Kind = EventParameterKind.Integer;
        Text = "";
        Integer = value;
    }

    public EventParameter(string name, double value)
    {
        Name = name;
        Kind = EventParameterKind.Number;
        Text = "";
        Number = value;
    }

    public string Name { get; }

    public EventParameterKind Kind { get; }

    public string Text { get; }

    public long Integer { get; }

    public double Number { get; }

    /// <summary>A parameter from a value of any type: integers and numbers keep their kind, anything else is its text.</summary>
    public static EventParameter Of(string name, object? value) => value switch
    {
        string s => new(name, s),
        int or long or short or byte or sbyte or ushort or uint => new(name, Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)),
        float f => new(name, (double)f),
        double d => new(name, d),
        decimal m => new(name, (double)m),
        bool b => new(name, b ? "true" : "false"),
        null => new(name, ""),
        _ => new(name, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? ""),
    };
}
