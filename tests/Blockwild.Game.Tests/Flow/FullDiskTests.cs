using Blockwild.Engine.Core;
using Blockwild.Game.Flow;
using Blockwild.Game.Foundation;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Flow;

/// The disk fills up while a game is played: the failed save is shown and play goes on; the
/// changes wait, and the first save with room writes them all and takes the notice away.
public sealed class FullDiskTests
{
    [Fact]
    public void A_save_on_a_full_disk_is_shown_play_goes_on_and_the_next_save_with_room_writes_it_all()
    {
        using var game = FlowGame.InWorld(newGame: true);
        game.Advance(1f);
        SaveMoment.Make(game.Runtime, SaveReason.Autosave);
        var notice = game.Runtime.FindComponent<SaveNotice>(includeInactive: true)!;
        Assert.Equal("", notice.Text);

        // the file may not grow any more, and the world now holds more than it did
        game.Store.LimitSize(0);
        var map = MapController.instance!;
        for (int i = 0; i < 400; i++) map.PutItem(BlockType.Dirt, ResourceType.None, new Vector3(-5 + i % 10 * 1.1f, 2f + i / 10 * 2.5f, 0), 0, 1 + i);
        SaveMoment.Make(game.Runtime, SaveReason.Autosave);
        game.Host.Step();
        Assert.Equal("Not saved: the disk is full", notice.Text);

        // the game goes on: frames pass, the world is there, and the notice stays
        float before = game.Runtime.Clock.Time;
        game.Advance(2f);
        Assert.True(game.Runtime.Clock.Time > before);
        Assert.Equal("Game_Jungle", game.SceneName);
        SaveMoment.Make(game.Runtime, SaveReason.Autosave);
        game.Host.Step();
        Assert.Equal("Not saved: the disk is full", notice.Text);

        game.Store.LimitSize(1L << 30);
        SaveMoment.Make(game.Runtime, SaveReason.Autosave);
        game.Host.Step();
        Assert.Equal("", notice.Text);
        string items = game.Store.GetString(MapController.ItemsKey());
        game.ReopenStore();
        Assert.Equal(items, game.Store.GetString(MapController.ItemsKey()));
        // the drops made while the disk was full (some joined stacks, some the player took) reached the file
        Assert.True(items.Split('|').Length >= 100, $"{items.Split('|').Length} dropped items in the file");
    }
}
