using Blockwild.Engine.Core;
using Blockwild.Engine.Input;

namespace Blockwild.Engine.UI;

/// The interface canvases and the routing of pointer events to them (being written).
public sealed class UiSystem
{
    readonly Runtime _runtime;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    internal void RoutePointer(InputState input) { _ = _runtime; _ = input; }
}
