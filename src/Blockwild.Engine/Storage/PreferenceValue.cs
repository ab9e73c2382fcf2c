namespace Blockwild.Engine.Storage;

/// The declared type of a stored value; the numbers are what the database file keeps.
internal enum PreferenceType
{
    Int = 0,
    Float = 1,
    String = 2,
}

/// One stored value with the type it was written with.
internal readonly record struct PreferenceValue(PreferenceType Type, int IntValue, float FloatValue, string? StringValue)
{
    public static PreferenceValue OfInt(int value) => new(PreferenceType.Int, value, 0f, null);
    public static PreferenceValue OfFloat(float value) => new(PreferenceType.Float, 0, value, null);
    public static PreferenceValue OfString(string value) => new(PreferenceType.String, 0, 0f, value);
}
