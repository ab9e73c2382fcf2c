namespace Blockwild.Engine.Services;

/// What a load asks for. The game sends the default request; keywords only label the request in the log.
public sealed class AdRequest
{
    public IReadOnlyList<string> Keywords { get; }

    public AdRequest(IEnumerable<string>? keywords = null) => Keywords = keywords?.ToList() ?? new List<string>();

    public static AdRequest Default() => new();
}
