using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Content.Templates;
using Blockwild.Game.Creatures;
using Blockwild.Game.DayNight;
using Blockwild.Game.Flow;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Tutorial;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Samples;

/// The scene "NightStage": the shipped Jungle at night, a new game with the tutorial over, the
/// player standing in a long tunnel cut into the rock below the spawn point. NIGHT_STAGE chooses:
/// "lit" lines the tunnel with torches, "dark" leaves it dark, "fight" (or "litfight") puts a
/// wooden sword in the hand and a zombie a few cells to the right.
public static class NightStage
{
    public const string SceneName = "NightStage";
    const int Left = 30, Right = 130, Bottom = 80, Top = 83, TorchEvery = 6;

    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneName, scene => Build(runtime, scene));

    static void Build(Runtime runtime, Scene scene)
    {
        string mode = Environment.GetEnvironmentVariable("NIGHT_STAGE") ?? "dark";
        SaveSlots.StartNewGame(MapType.Jungle, ModeType.Survival, "night", Blockwild.Game.World.Generation.WorldChoice.Jungle);
        runtime.Store.SetInt(TutorialManager.TUTORIAL_STEP, TutorialManager.LastStep + 1);
        if (mode.Contains("fight", StringComparison.Ordinal))
            EquipmentData.dataServer.Set(0, new ItemSaver(BlockHelper.Key(BlockType.None, ResourceType.WoodenSword), 1, 0));

        var map = PaintedMap.Parse(JungleScene.Map.Write(), "night stage");
        for (int x = Left - 1; x <= Right + 1; x++)
            for (int y = Bottom - 1; y <= Top + 1; y++)
                map.Set(x, y, x >= Left && x <= Right && y >= Bottom && y <= Top ? null : "jungle_stone");
        if (mode.Contains("lit", StringComparison.Ordinal))
            for (int x = Left; x <= Right; x += TorchEvery) map.Set(x, Bottom, "jungle_torch");
        map.Markers["playerSpawnPoint"] = new Vector2(80.5f, Bottom);
        JungleScene.Build(scene, map);
        new SceneObject("NightStage").AddComponent(new Nightfall { zombie = mode.Contains("fight", StringComparison.Ordinal) });
    }

    sealed class Nightfall : Component
    {
        public bool zombie;
        int _frames;

        protected override void OnFrame()
        {
            if (DayNightCycle.instance is { } clock && _frames == 0) clock.timeCnt = 900f;
            if (++_frames != 10 || !zombie) return;
            var p = Blockwild.Game.Player.Player.instance!.Position;
            var obj = Runtime.Templates.Find(CreatureTemplates.PathOf(AnimalEnum.Zoombie))!.Spawn(new Vector3(p.X + 5f, p.Y, 0));
            obj.GetComponent<AnimalBase>()!.Init();
        }
    }
}
