/*
 * Reads and writes text through the current runtime's store, looked up at each call, and rethrows
 * a store failure as InvalidOperationException with the first exception inside.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;

namespace Blockwild.Game.Foundation;

/// Keeps serialized text in the preference store, under the file name as the key.
public sealed class KeyStoreSerializeProvider : SerializeProvider
{
    public override string Path(string fileName) => fileName;

    public override void Write(string data, string fileName, Action<bool>? isWriteDone)
    {
        try
        {
            // Only sets the value; the commit comes with the runtime's SaveStore, as in
            // SaveMoment.Make.
            Runtime.Current.Store.SetString(Path(fileName), data);
        }
        catch (Exception ex)
        {
            isWriteDone?.Invoke(false);
            throw new InvalidOperationException(ex.Message, ex);
        }
        // Kept outside the try, so a callback that throws here is not called again with false.
        isWriteDone?.Invoke(true);
    }

    public override string Read(string fileName)
    {
        try
        {
            return Runtime.Current.Store.GetString(Path(fileName), "");
        }
        catch (Exception ex)
        {
            throw new InvalidOperationException(ex.Message, ex);
        }
    }
}
