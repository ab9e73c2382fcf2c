using Blockwild.Engine.Core;
using Blockwild.Game.Creatures;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Inventory;

/// No one dies behind the inventory panel (the bag, a chest, the workshop): while it is open and
/// a hostile stands within a few cells, that is a danger the screen's edges warn of, and the
/// first hit that lands closes the panel.
public sealed class PanelDanger : Component
{
    /// Cells within which a hostile is a danger to a player busy with the panel.
    public const float Near = 6f;

    public QuickSlotUI? bar;
    public Player.Player? player;

    bool _listening;

    /// The bar whose panel it watches: given, or the world's own once it is made.
    QuickSlotUI? Bar => bar is { IsDestroyed: false } ? bar : bar = InventoryKeys.Instance?.quickSlotUI;

    public bool PanelOpen => Bar is { IsPanelOpen: true };

    /// The panel is open and a hostile is near.
    public bool Danger
    {
        get
        {
            if (!PanelOpen || player == null || player.IsDestroyed || player.Health.IsDead) return false;
            var p = player.Position;
            return EnemyManager.HostilesNear(new Vector2(p.X, p.Y), Near) > 0;
        }
    }

    protected override void OnEnable()
    {
        if (_listening || player == null) return;
        player.Health.Hit += CloseOnHit;
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening || player == null) return;
        player.Health.Hit -= CloseOnHit;
        _listening = false;
    }

    void CloseOnHit()
    {
        if (!PanelOpen) return;
        Log.Info("a hit closed the inventory panel");
        Bar!.ClosePanel();
    }
}
