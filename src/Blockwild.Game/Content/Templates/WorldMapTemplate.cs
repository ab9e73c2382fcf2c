/*
 * Builds the world map popup: a title, the map picture, a legend and a line of help. Register adds
 * the map art first and then stores the builder, because Fill looks the mark sprites up in the
 * library when the popup is made. Fill hands the popup the picture component and one icon for each
 * kind of mark.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Game.Mapping;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Templates;

/// The world map's template under "PopUp/PopupWorldMap": a title, the picture over the fog, a
/// legend of the marks and how to move about, and the close button.
public static class WorldMapTemplate
{
    public const string PopUpName = PopupWorldMap.PopUpName;
    public static readonly Vector2 PanelSize = new(1800, 1040);
    public static readonly Vector2 PictureSize = new(1720, 820);
    public static readonly Color Fog = new(28, 30, 40);
    static readonly Color Heading = new(250, 220, 120);
    static readonly Color Ink = new(250, 244, 228);
    const float MarkerSize = 40f;

    public static void Register(Runtime runtime)
    {
        MapArt.Register();
        PopupTemplates.Register<PopupWorldMap>(runtime.Templates, PopUpName, PanelSize, Fill);
    }

    static void Fill(PopupWorldMap popup)
    {
        var p = popup.SceneObject;
        UiBuild.Text(p, "Title", "Map", new Vector2(0, -PanelSize.Y / 2 + 50), new Vector2(600, 70), 5f, color: Heading);
        // The picture spans -420 to 400 in height; the legend (420 to 470) and the help line (470
        // to 510) fill the strip below it, so a taller picture needs them moved.
        var rect = UiBuild.Rect(p, "Picture", new Vector2(0, -10), PictureSize);
        popup.picture = rect.SceneObject.AddComponent(new UiCellMap { Color = Fog });

        var legend = UiBuild.Rect(p, "Legend", new Vector2(0, PanelSize.Y / 2 - 75), new Vector2(PictureSize.X, 50)).SceneObject;
        var marks = new (MapMarkerKind Kind, string Sprite, string Text)[]
        {
            (MapMarkerKind.Player, MapArt.Player, "You"),
            (MapMarkerKind.Spawn, MapArt.Spawn, "Spawn"),
            (MapMarkerKind.Bed, MapArt.Bed, "Bed"),
            (MapMarkerKind.LastDeath, MapArt.Death, "Last death"),
            (MapMarkerKind.Chest, MapArt.Chest, "Your chests"),
        };
        // Each entry takes 250: an icon 40 wide centred on x, then a text box from x + 30 to x +
        // 230. Starting at -830, a sixth entry would end at 650, but a seventh at 900, past the
        // legend's edge at 860.
        float x = -PictureSize.X / 2 + 30;
        foreach (var (kind, sprite, text) in marks)
        {
            var icon = UiBuild.Image(legend, "Key " + kind, new Vector2(x, 0), new Vector2(MarkerSize, MarkerSize), Color.White, SpriteLibrary.Find(sprite));
            icon.RaycastTarget = false;
            icon.PreserveAspect = true;
            // The legend's icon doubles as the popup's marker template for its kind, so a kind
            // missing from marks gets no template here either.
            popup.markerTemplates[kind] = icon;
            UiBuild.Text(legend, "Text " + kind, text, new Vector2(x + 30 + 100, 0), new Vector2(200, 50), 2.5f, TextAlign.Left, Ink);
            x += 250;
        }
        UiBuild.Text(p, "Help", "Drag, arrows or sticks: move   Wheel, + - or triggers: zoom   M: close",
            new Vector2(0, PanelSize.Y / 2 - 30), new Vector2(PictureSize.X, 40), 2f, color: Ink);
        PopupTemplates.AddExitButton(popup);
        PopupTemplates.AddScalePop(popup);
    }
}
