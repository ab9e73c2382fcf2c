namespace Blockwild.Game.Foundation;

/// Turns data objects into text and fills existing ones from text.
public abstract class SerializeSettings
{
    /// Text meant for reading by people (indented) rather than the shortest form.
    public bool isView;

    public abstract string Convert(BaseData? data);

    public abstract void Serialize(string? text, BaseData target);
}
