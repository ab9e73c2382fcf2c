namespace Blockwild.Engine.Services;

/// One named value of an analytics event: text, a real number or a whole number.
public readonly struct AnalyticsParameter
{
    public string Name { get; }
    /// A string, double or long.
    public object Value { get; }

    public AnalyticsParameter(string name, string value) { Name = name; Value = value ?? ""; }
    public AnalyticsParameter(string name, double value) { Name = name; Value = value; }
    public AnalyticsParameter(string name, long value) { Name = name; Value = value; }
    public AnalyticsParameter(string name, int value) { Name = name; Value = (long)value; }

    public override string ToString() => $"{Name}={Value}";
}
