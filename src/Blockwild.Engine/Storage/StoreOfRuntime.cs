using Blockwild.Engine.Core;

namespace Blockwild.Engine.Storage;

/// The runtime's preference store: a store in memory until the host sets another. It commits its
/// held writes at each save moment.
public static class StoreOfRuntime
{
    extension(Runtime runtime)
    {
        public IPreferenceStore Store
        {
            get => runtime.System(static _ => new RuntimeStore()).Store;
            set => runtime.System(static _ => new RuntimeStore()).Store = value;
        }
    }

    sealed class RuntimeStore : IRuntimeSystem
    {
        public IPreferenceStore Store = new MemoryPreferenceStore();

        public void SaveMoment(Runtime runtime) => Store.Save();
    }
}
