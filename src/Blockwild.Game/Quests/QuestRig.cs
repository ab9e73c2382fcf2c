using Blockwild.Engine.Animation;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.World;

namespace Blockwild.Game.Quests;

/// The quest popup's picture: the item a quest is about, moving the way the quest is done. One
/// looping animation per quest, named by its id: a collected item bobs as if picked up, a put
/// block drops onto its place, a crafted item turns and pops, and a sword swings for a slaying.
/// "closing" shows every quest's item in turn once all are done.
public static class QuestRig
{
    public const string Bone = "icon";
    public const string ClosingAnimation = "closing";
    /// Seconds each item shows in the closing animation.
    const float ClosingStep = 0.5f;

    public static SkeletonData Build(QuestData quests, GameData? data)
    {
        var b = new SkeletonBuilder("QuestPicture");
        b.Bone("root");
        b.Bone(Bone, "root");
        b.Slot(Bone, Bone);
        var shown = new List<string>();
        foreach (var quest in quests.questModels)
        {
            var sprite = Icon(quest, data);
            if (sprite == null) continue;
            b.Region(Bone, quest.questID, sprite);
            shown.Add(quest.questID);
            string id = quest.questID;
            b.Animation(id, 1.2f, a => Motion(a.Attachment(Bone, (0, id)), quest.questType));
        }
        if (shown.Count > 0)
            b.Animation(ClosingAnimation, shown.Count * ClosingStep, a =>
            {
                a.Attachment(Bone, shown.Select((id, i) => (i * ClosingStep, (string?)id)).ToArray());
                a.Scale(Bone, (0, 1, 1), (ClosingStep / 2, 1.12f, 1.12f), (ClosingStep, 1, 1));
            });
        return b.Build();
    }

    static void Motion(AnimationBuilder a, QuestType type)
    {
        switch (type)
        {
            case QuestType.Put:
                a.Translate(Bone, (0, 0, 0.9f), (0.35f, 0, 0), (1.2f, 0, 0));
                a.Scale(Bone, (0, 1, 1), (0.35f, 1, 1), (0.42f, 1.2f, 0.8f), (0.55f, 1, 1), (1.2f, 1, 1));
                break;
            case QuestType.Craft:
                a.Rotate(Bone, (0, -12), (0.6f, 12), (1.2f, -12));
                a.Scale(Bone, (0, 0.9f, 0.9f), (0.3f, 1.1f, 1.1f), (0.6f, 0.9f, 0.9f), (0.9f, 1.1f, 1.1f), (1.2f, 0.9f, 0.9f));
                break;
            case QuestType.Slay:
                a.Rotate(Bone, (0, 35), (0.25f, -50), (0.6f, -50), (1.2f, 35));
                break;
            default:
                a.Translate(Bone, (0, 0, 0), (0.6f, 0, 0.3f), (1.2f, 0, 0));
                a.Scale(Bone, (0, 1, 1), (0.6f, 1.08f, 1.08f), (1.2f, 1, 1));
                break;
        }
    }

    /// The picture of what a quest counts; a slaying shows a sword.
    public static Sprite? Icon(QuestModel quest, GameData? data) => quest.questTarget switch
    {
        TargetQuest.Block => Icon(quest.blockType, ResourceType.None, data),
        TargetQuest.Resource => Icon(BlockType.None, quest.resourceType, data),
        TargetQuest.Enemy => Icon(BlockType.None, ResourceType.IronSword, data),
        _ => null,
    };

    public static Sprite? Icon(CraftInOut item, GameData? data) => Icon(item.blockType, item.resourceType, data);

    static Sprite? Icon(BlockType block, ResourceType resource, GameData? data) =>
        block != BlockType.None ? data?.GetItemSprite(block) : data?.GetResourceSprite(resource);
}
