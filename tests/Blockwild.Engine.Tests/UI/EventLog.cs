using Blockwild.Engine.Core;
using Blockwild.Engine.UI;

namespace Blockwild.Engine.Tests.UI;

/// Writes every pointer event its object gets into a shared list, as "kind name".
internal sealed class EventLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    public List<string> Lines = new();
    public List<PointerEvent> Events = new();

    void Add(string kind, PointerEvent e)
    {
        Lines.Add($"{kind} {Name}");
        Events.Add(e);
    }

    public void OnPointerDown(PointerEvent e) => Add("down", e);
    public void OnPointerUp(PointerEvent e) => Add("up", e);
    public void OnPointerClick(PointerEvent e) => Add("click", e);
    public void OnBeginDrag(PointerEvent e) => Add("begin", e);
    public void OnDrag(PointerEvent e) => Add("drag", e);
    public void OnEndDrag(PointerEvent e) => Add("end", e);
    public void OnDrop(PointerEvent e) => Add("drop", e);

    /// The lines with runs of the same line folded into one.
    public static List<string> Folded(List<string> lines)
    {
        var result = new List<string>();
        foreach (var l in lines) if (result.Count == 0 || result[^1] != l) result.Add(l);
        return result;
    }
}
