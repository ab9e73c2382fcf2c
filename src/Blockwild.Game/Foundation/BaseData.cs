namespace Blockwild.Game.Foundation;

/// The base of data objects that the serialize settings turn into text and back.
public abstract class BaseData
{
}
