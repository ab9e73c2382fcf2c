using Blockwild.Engine.Core;

namespace Blockwild.Engine.UI;

/// The runtime's interface canvases, made on first use; they take the pointer before the
/// components' frame calls.
public static class UiOfRuntime
{
    extension(Runtime runtime)
    {
        public UiSystem Ui => runtime.System(static r => new UiSystem(r));
    }
}
