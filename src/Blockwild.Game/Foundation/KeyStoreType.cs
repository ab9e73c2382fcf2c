namespace Blockwild.Game.Foundation;

/// Declared value type of a typed preference write.
public enum KeyStoreType
{
    None = 0,
    Float = 1,
    Int = 2,
    String = 3,
}
