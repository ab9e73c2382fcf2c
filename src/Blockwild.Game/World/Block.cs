using System.Globalization;
using System.Text;
using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Content.Art;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// A block of the world: its kind, hardness and hit count, and the crack shown while it is mined.
/// Blocks never move and have no per-frame work; the growing kinds extend Init with routines.
public class Block : Component
{
    /// The block's picture: the renderer on its object (looked up, not kept, as most blocks never change it).
    public SpriteRenderer? spriteRenderer => GetComponent<SpriteRenderer>();
    public BlockType blockType
    {
        get => _kind;
        set
        {
            if (_kind == value) return;
            _kind = value;
            _map?.Changed(this);
        }
    }
    public float hardNess;

    BlockType _kind;
    // the map holding the block, told when what it saves of the block changes
    BlockMap? _map;
    internal (int x, int y) MapCell { get; private set; }

    /// Whether the block stands in a world's block map: its object is the cell's, not the pool's to hand out.
    public bool StandsInWorld => _map != null;

    internal void MappedAt(BlockMap? map, int x, int y)
    {
        _map = map;
        MapCell = (x, y);
    }

    // Few blocks of a world are ever hit or hold a chest: the hit count, the flags, the chest id
    // and the crack overlay (a child object with its own renderer, made the first time it is
    // asked for) sit aside, so a standing block carries none of them.
    sealed class Rare
    {
        public SpriteRenderer? crack;
        public Sprite? first, second;
        public bool firstSet, secondSet, removed;
        public int chestId, hitted;
    }

    Rare? _rare;

    Rare Aside() => _rare ??= new Rare();

    /// The chest's container id; 0 when it has none. Kept across pool reuse until cleared.
    public int chestId
    {
        get => _rare?.chestId ?? 0;
        set
        {
            if (value == chestId) return;
            Aside().chestId = value;
            _map?.Changed(this);
        }
    }

    public int hitted
    {
        get => _rare?.hitted ?? 0;
        set
        {
            if (value == hitted) return;
            Aside().hitted = value;
            _map?.Changed(this);
        }
    }

    public bool removed
    {
        get => _rare?.removed ?? false;
        set { if (value || _rare != null) Aside().removed = value; }
    }

    /// The crack overlay drawn over the block, made hidden on first use.
    public SpriteRenderer? blurSpriteRender
    {
        get
        {
            var rare = Aside();
            return rare.crack ??= MakeCrackRenderer();
        }
        set => Aside().crack = value;
    }

    /// The crack shown from half the hits needed.
    public Sprite? break1Sp
    {
        get => _rare is { firstSet: true } c ? c.first : SpriteLibrary.Find(GameSprites.Crack1);
        set { var c = Aside(); c.first = value; c.firstSet = true; }
    }

    /// The crack shown when the block breaks.
    public Sprite? break2Sp
    {
        get => _rare is { secondSet: true } c ? c.second : SpriteLibrary.Find(GameSprites.Crack2);
        set { var c = Aside(); c.second = value; c.secondSet = true; }
    }

    static int _triggerLayer = -2, _obstacleLayer, _groundLayer, _blockLayer;

    /// Sets the block up for a kind. The sprite argument is not used: the picture always comes
    /// from the game data. A chest registers its container under the id it holds (0 makes a new one).
    public virtual void Init(Sprite? sprite, BlockType blockType)
    {
        ResolveLayers();
        int layer = SceneObject.Layer;
        if (layer != _triggerLayer && layer != _obstacleLayer)
            SceneObject.Layer = BlockHelper.groundBlocks.Contains(blockType) ? _groundLayer : _blockLayer;
        if (blockType == BlockType.Chest) chestId = WorldContainers.Current.AddChest(chestId);
        var data = GameData.instance ?? throw new InvalidOperationException("no GameData in the scene");
        hardNess = data.GetBlockHardness(blockType);
        this.blockType = blockType;
        if (spriteRenderer != null) spriteRenderer.Sprite = data.GetBlockSprite(blockType);
        hitted = 0;
        removed = false;
        if (_rare?.crack is { } crack) crack.Enabled = false;
    }

    /// Sets up a block that starts afresh (painted or placed): a copy reused from the pool may
    /// still hold the chest id of its earlier life, which would make a new chest open an old container.
    public void InitNew(BlockType kind)
    {
        chestId = 0;
        Init(null, kind);
    }

    /// A block the player and the creatures stand on and cannot walk into: its collider is on and
    /// not a trigger (a bed turns solid only while the player is above it).
    public bool IsSolid => GetComponent<BoxCollider>() is { IsActiveAndEnabled: true, IsTrigger: false };

    /// One hit by the player; true when this hit broke the block.
    public bool OnMine()
    {
        if (removed) return false;
        if (hardNess != 0)
        {
            hitted++;
            return IsBreak();
        }
        removed = true;
        return true;
    }

    /// Applies the mining rule to the hit count, updates the crack and says whether the block broke.
    public bool IsBreak()
    {
        int needed = HitsNeeded();
        if (hitted >= 1 && hitted == needed / 2) ShowCrack(break1Sp);
        if (hitted < needed) return false;
        removed = true;
        ShowCrack(break2Sp);
        return true;
    }

    /// Hits this block needs with the tool in the hand slot and the hand the player uses.
    public int HitsNeeded() => HitsNeeded(hardNess, HandToolName(), WorldPlayer.Current?.Hand ?? PlayerHand.None);

    /// The mining rule: the tool's tier times the hardness over a tenth of the hand's efficiency,
    /// computed in single precision and rounded half to even.
    public static int HitsNeeded(float hardness, string toolName, PlayerHand hand)
    {
        float tier = ToolTier(toolName);
        float efficiency = Efficiency(toolName, hand);
        float product = tier * hardness;
        float tenth = efficiency / 10f;
        float quotient = product / tenth;
        return (int)MathF.Round(quotient, MidpointRounding.ToEven);
    }

    public static int ToolTier(string toolName)
    {
        if (toolName.Contains("wood", StringComparison.Ordinal)) return 8;
        if (toolName.Contains("stone", StringComparison.Ordinal)) return 6;
        if (toolName.Contains("iron", StringComparison.Ordinal) || toolName.Contains("copper", StringComparison.Ordinal)) return 4;
        if (toolName.Contains("gold", StringComparison.Ordinal)) return 2;
        if (toolName.Contains("diamond", StringComparison.Ordinal)) return 1;
        return 12;
    }

    public static int Efficiency(string toolName, PlayerHand hand)
    {
        string? word = hand switch
        {
            PlayerHand.mine_axe => "wood",
            PlayerHand.mine_pickaxe => "stone",
            PlayerHand.mine_shovel => "dirt",
            _ => null,
        };
        if (word == null) return 100;
        return toolName.Contains(word, StringComparison.Ordinal) ? 100 : 50;
    }

    /// The lower-case name of the resource in hand (<see cref="HandSlot"/>); "none" when there is none.
    public static string HandToolName()
    {
        var resource = HandSlot.Resource ?? ResourceType.None;
        return EnumNames<ResourceType>.Name(resource).ToLowerInvariant();
    }

    void ShowCrack(Sprite? sprite)
    {
        var crack = blurSpriteRender;
        if (crack == null) return;
        crack.Sprite = sprite;
        crack.Enabled = true;
    }

    SpriteRenderer MakeCrackRenderer()
    {
        var crack = new SceneObject(SceneObject.Runtime, "Crack", SceneObject) { IsStatic = true };
        crack.SetActive(false);
        var renderer = crack.AddComponent<SpriteRenderer>();
        renderer.SortingLayer = SortingLayers.Block;
        renderer.SortingOrder = 1;
        renderer.Enabled = false;
        crack.SetActive(true);
        return renderer;
    }

    // ----- saved record: kind, chest id, hits, removed flag, cell x, cell y -----

    public string ToJson((int x, int y, int z) cell) => AppendJson(new StringBuilder(24), cell).ToString();

    /// Writes the record onto the end of a text (the world's save writes every block so, and
    /// nothing is made for the collector on the way).
    public StringBuilder AppendJson(StringBuilder text, (int x, int y, int z) cell)
    {
        Field(text, (int)blockType).Append(',');
        Field(text, chestId).Append(',');
        Field(text, hitted).Append(',');
        Field(text, removed ? 1 : 0).Append(',');
        Field(text, cell.x).Append(',');
        return Field(text, cell.y);
    }

    static StringBuilder Field(StringBuilder text, int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture);
        return text.Append(digits[..written]);
    }

    /// The kind and cell of a record (fields 0, 4 and 5); fails on a record it cannot read.
    public static (BlockType blockType, (int x, int y, int z) cell) FromJson(string text)
    {
        var r = BlockRecord.Parse(text);
        return (r.Kind, r.Cell);
    }

    /// Sets the block up from its record. A block always restores whole: the rule is only asked
    /// for the crack, so the hand at load time never breaks it, and a record saved in the tenth
    /// of a second between a block's break and its drop (removed flag 1) would otherwise stand
    /// for ever, refusing every hit with no drop to come. Such a block keeps its hits and breaks
    /// at the next one.
    public void InitFromJson(string text) => InitFromRecord(BlockRecord.Parse(text));

    /// Sets the block up from a record already read (see <see cref="InitFromJson"/>).
    internal void InitFromRecord(in BlockRecord record)
    {
        chestId = record.ChestId;
        Init(null, record.Kind);
        hitted = record.Hits;
        removed = false;
        ShowRestoredCrack();
    }

    void ShowRestoredCrack()
    {
        // the rule reads the hand slot: only a block that was hit needs to ask it
        if (hitted < 1) return;
        int half = HitsNeeded() / 2;
        if (half >= 1 && hitted >= half) ShowCrack(break1Sp);
    }

    internal static void ResolveLayers()
    {
        if (_triggerLayer != -2) return;
        _triggerLayer = GameLayers.Trigger;
        _obstacleLayer = GameLayers.ObtacleEn;
        _groundLayer = GameLayers.Ground;
        _blockLayer = GameLayers.Block;
    }
}
