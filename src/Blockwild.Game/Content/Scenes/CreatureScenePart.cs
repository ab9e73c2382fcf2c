/*
 * Sets up two objects in a world scene: one holds a template and a count for each authored kind,
 * the other pairs a looping timer with the day and night creature lists. The context overload
 * hands the runtime and the default content to the second one, which does the work. Templates are
 * looked up by path right then, so they must be registered before this runs.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Game.Foundation;
using Blockwild.Game.Content.Templates;
using Blockwild.Game.Creatures;
using Blockwild.Game.UI;

namespace Blockwild.Game.Content.Scenes;

/// The world's two creature spawners: the builder that keeps the authored numbers alive out of
/// sight, and the timed spawner near the player with its looping timer.
public static class CreatureScenePart
{
    public const string BuilderName = "AnimalBuilder";
    public const string ManagerName = "EnemyManager";

    public static void AddTo(WorldSceneContext context) => AddTo(context.Runtime, CreatureContent.Default);

    public static void AddTo(Runtime runtime, CreatureContent content)
    {
        var templates = runtime.Templates;
        var builderObj = new SceneObject(BuilderName);
        var builder = builderObj.AddComponent<AnimalBuilder>();
        foreach (var (kind, count) in content.BuilderCounts)
        {
            // A kind with no template is left out and the others still go in.
            var template = templates.Find(CreatureTemplates.PathOf(kind));
            if (template != null) builder.prefAmount.Add(template, count);
        }

        var managerObj = new SceneObject(ManagerName);
        var timer = managerObj.AddComponent<TimerController>();
        timer.maxValue = content.SpawnPeriod;
        timer.isLoop = true;
        timer.isAutoStart = true;
        var manager = managerObj.AddComponent<EnemyManager>();
        manager.timer = timer;
        manager.blockLayer = GameLayers.Mask(GameLayers.Ground, GameLayers.Block);
        manager.animals = Templates(templates, content.DayKinds);
        manager.enemies = Templates(templates, content.NightKinds);
    }

    /// <summary>
    /// OfType drops failed lookups, so the array can be shorter than the list of kinds and its
    /// indexes need not match.
    /// </summary>
    static ObjectTemplate[] Templates(Engine.Core.Templates templates, IEnumerable<Foundation.AnimalEnum> kinds) =>
        kinds.Select(k => templates.Find(CreatureTemplates.PathOf(k))).OfType<ObjectTemplate>().ToArray();
}
