using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Storage;
using Blockwild.Game;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Creatures;
using Blockwild.Game.DayNight;
using Blockwild.Game.Foundation;
using Blockwild.Game.Tutorial;

namespace Blockwild.Bench;

/// The night's spawner on the shipped Jungle, headless: one night search (the sight, distance,
/// light and footing rule over its tries) against one search by day (the ground rays), and a
/// world frame at night with six hostiles about, with the spawner and its sending-away, against
/// the same frame with the spawner taken out.
public static class NightBench
{
    public static void Run(TextWriter output)
    {
        using var dir = new BenchScratch("night", output);
        using var host = Start(dir.Folder);
        var manager = host.Runtime.FindComponent<EnemyManager>()!;
        var clock = DayNightCycle.instance!;
        var pool = ObjectPool.Instance!;
        Rng.Shared = new Rng(3);

        clock.timeCnt = 900f;
        host.Step();
        void NightSearch()
        {
            if (manager.TrySpawnHostile())
                foreach (var a in AnimalBase.Active.Where(a => a is Enemy).ToList()) pool.ReleaseObject(a.SceneObject);
        }
        var night = Stats.Time(400, NightSearch, warmup: 40);
        clock.timeCnt = 300f;
        host.Step();
        void DaySearch()
        {
            manager.GetRandomPoint();
            foreach (var a in AnimalBase.Active.Where(a => a is not Enemy && a.SceneObject.Name != "AnimalBuilder").ToList()) pool.ReleaseObject(a.SceneObject);
        }
        var day = Stats.Time(400, DaySearch, warmup: 40);
        output.WriteLine($"night: one night search {Stats.Summary(night)}; one day search {Stats.Summary(day)}; " +
                         $"median ratio night / day {Stats.Percentile(night, 50) / Stats.Percentile(day, 50):0.00}");

        clock.timeCnt = 900f;
        for (int i = 0; i < 200 && EnemyManager.HostilesNear(Near(), EnemyManager.CrowdRadius) < EnemyManager.HostileCap; i++) manager.TrySpawnHostile();
        // taking turns, so a slow moment of the machine falls on both
        var with = new List<double>();
        var without = new List<double>();
        for (int round = 0; round < 6; round++)
        {
            bool on = round % 2 == 0;
            manager.SceneObject.SetActive(on);
            (on ? with : without).AddRange(Stats.Time(300, host.Step, warmup: 30));
        }
        double a = Stats.Percentile(with.ToArray(), 50), b = Stats.Percentile(without.ToArray(), 50);
        output.WriteLine($"night: frame with the spawner {Stats.Summary(with.ToArray())}; without {Stats.Summary(without.ToArray())}; median ratio {a / b:0.00}");
    }

    static Microsoft.Xna.Framework.Vector2 Near()
    {
        var p = Blockwild.Game.Player.Player.instance!.Position;
        return new Microsoft.Xna.Framework.Vector2(p.X, p.Y);
    }

    static HeadlessHost Start(string folder)
    {
        var host = new HeadlessHost();
        host.Runtime.Store = SqlitePreferenceStore.OpenInFolder(folder);
        Config.CurrentSlotID = 1;
        host.Runtime.Store.SetString(Const.MAPTYPE + "1", "Jungle");
        host.Runtime.Store.SetInt(TutorialManager.TUTORIAL_STEP, TutorialManager.LastStep + 1);
        Config.IsNewGame = true;
        GameSetup.Register(host.Runtime);
        host.Runtime.Scenes.Register("Bench", s => JungleScene.Build(s, JungleScene.Map));
        host.Runtime.Scenes.Load("Bench");
        host.Step();
        Blockwild.Game.Player.Player.instance!.ignoreHp = true;
        return host;
    }
}
