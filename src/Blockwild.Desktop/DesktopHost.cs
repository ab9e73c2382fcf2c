using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;

namespace Blockwild.Desktop;

/// The window's side of the application events: the window raises them through the base the
/// headless host shares, so a desktop run and a test go down the same way.
public sealed class DesktopHost(Runtime runtime) : HostBase(runtime);
