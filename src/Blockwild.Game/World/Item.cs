using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.World;

/// A dropped item: the body of a pooled holder that falls, rests on blocks, and goes into the
/// quick-slot bar or the bag when it touches the player.
public sealed class Item : Component, ITriggerListener, ICollisionListener
{
    public SpriteRenderer? spriteRenderer;
    public BlockType blockType;
    public ResourceType resourceType;
    public int blockId;
    /// How many units this dropped stack holds: drops of one kind lying together merge into one
    /// stack, which goes into the containers whole.
    public int amount = 1;

    // The other blocks whose drops joined this stack; blockId is the first.
    List<int>? _moreSources;

    /// Every block whose drops this stack holds, blockId first (0 for units from elsewhere).
    public IEnumerable<int> Sources
    {
        get
        {
            yield return blockId;
            if (_moreSources == null) yield break;
            foreach (var id in _moreSources) yield return id;
        }
    }

    /// Notes that units dropped by another block joined this stack.
    public void AddSource(int id)
    {
        if (id == 0 || id == blockId || (_moreSources?.Contains(id) ?? false)) return;
        (_moreSources ??= new List<int>()).Add(id);
    }

    /// Set once the item has been handed to the containers, so a second contact in the same
    /// moment (trigger and collision, or two colliders) never adds it twice. Cleared by Init.
    bool _taken;

    public int Key => BlockHelper.Key(blockType, resourceType);
    public bool IsTaken => _taken;

    protected override void OnCreate()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
    }

    public void Init(BlockType blockType, ResourceType resourceType, int blockId) => Init(blockType, resourceType, blockId, 1);

    public void Init(BlockType blockType, ResourceType resourceType, int blockId, int amount)
    {
        // a reused holder may have carried its body away from it in an earlier life
        if (SceneObject.Parent != null) SceneObject.LocalPosition = Vector3.Zero;
        var body = GetComponent<RigidBody>();
        if (body != null) body.Velocity = Vector2.Zero;
        var data = GameData.instance;
        var sprite = data?.GetItemSprite(blockType) ?? data?.GetResourceSprite(resourceType);
        if (spriteRenderer != null) spriteRenderer.Sprite = sprite;
        this.blockType = blockType;
        this.resourceType = resourceType;
        this.blockId = blockId;
        _moreSources?.Clear();
        this.amount = Math.Max(1, amount);
        _taken = false;
        this.PostEvent(EventID.CreateItem, this);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) PickUp();
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.Other.CompareTag("Player")) PickUp();
    }

    /// Goes to the containers unless they have no place for it.
    public bool PickUp()
    {
        if (_taken || !IsActiveAndEnabled) return false;
        if (!WorldContainers.Current.CanTake(Key)) return false;
        _taken = true;
        this.PostEvent(EventID.AddItemToMainInventory, this);
        var holder = SceneObject.Parent ?? SceneObject;
        var pool = ObjectPool.Instance;
        if (pool != null) pool.ReleaseObject(holder);
        else holder.SetActive(false);
        return true;
    }

    // ----- saved record: block kind, resource kind, block id, x, y, and the amount of a stack -----

    /// A single unit keeps the five-field record; a stack adds its amount as a sixth field.
    public string ToJson()
    {
        var p = Position;
        var record = string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},{4}",
            (int)blockType, (int)resourceType, blockId, p.X.ToString("G7", CultureInfo.InvariantCulture), p.Y.ToString("G7", CultureInfo.InvariantCulture));
        return amount > 1 ? record + "," + amount.ToString(CultureInfo.InvariantCulture) : record;
    }

    /// Everything a record says, read in one go; fails on a record it cannot read.
    public static (BlockType blockType, ResourceType resourceType, int blockId, Vector3 position, int amount) Read(string text)
    {
        var f = Fields(text);
        var (blockType, resourceType) = Kinds(f);
        int amount = f.Length > 5 ? Int(f, 5) : 1;
        if (amount < 1) throw new FormatException($"field 5 \"{f[5]}\" is not an amount");
        return (blockType, resourceType, Int(f, 2), new Vector3(Float(f, 3), Float(f, 4), 0), amount);
    }

    /// The block kind and position of a record; fails on a record it cannot read.
    /// A record whose kinds name no item of the game fails too.
    public static (BlockType blockType, Vector3 position) FromJson(string text)
    {
        var f = Fields(text);
        var (blockType, _) = Kinds(f);
        return (blockType, new Vector3(Float(f, 3), Float(f, 4), 0));
    }

    static (BlockType blockType, ResourceType resourceType) Kinds(string[] f)
    {
        var blockType = (BlockType)Int(f, 0);
        var resourceType = (ResourceType)Int(f, 1);
        if (!BlockHelper.IsItem(blockType, resourceType))
            throw new FormatException($"block kind {f[0]} with resource kind {f[1]} is no item of the game");
        return (blockType, resourceType);
    }

    public void InitFromJson(string text)
    {
        var r = Read(text);
        Init(r.blockType, r.resourceType, r.blockId, r.amount);
    }

    static string[] Fields(string text)
    {
        var f = text.Split(',');
        if (f.Length < 5) throw new FormatException($"an item record needs 5 fields, this one has {f.Length}");
        return f;
    }

    static int Int(string[] f, int i) =>
        int.TryParse(f[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : throw new FormatException($"field {i} \"{f[i]}\" is not a whole number");

    static float Float(string[] f, int i) =>
        float.TryParse(f[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : throw new FormatException($"field {i} \"{f[i]}\" is not a number");
}
