/*
 * Plays one flash per call and then gives its object back. WhiteFeedback and RedFeedback pass a
 * colour pair to Play, which grows the object, fades the sprite in and out, and ends in Finish,
 * where the object returns to the pool or is deactivated.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.Tweening;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Player;

/// The short flash left where the world was tapped: white on a block in reach, red elsewhere.
public sealed class FXTouchController : Component
{
    public const float SmallScale = 0.7f;

    public SpriteRenderer? _spriteRenderer;
    /// <summary>
    /// The end colours match their peaks except for alpha 0, so the fade-out keeps its hue.
    /// </summary>
    Color whiteColor = new(255, 255, 255, 0);
    Color whiteColorFX = new(255, 255, 255, 65);
    Color redColor = new(255, 0, 0, 0);
    Color redColorFX = new(255, 0, 0, 65);

    /// <summary>
    /// A pooled object is used again, so its scale goes back to the small start on each enable.
    /// </summary>
    protected override void OnEnable() => TweenDisable();

    public void WhiteFeedback() => Play(whiteColorFX, whiteColor);

    public void RedFeedback() => Play(redColorFX, redColor);

    public void TweenEnable() => SceneObject.TweenScale(1f, 0.3f);

    public void TweenDisable() => SceneObject.LocalScale = new Vector3(SmallScale);

    void Play(Color peak, Color end)
    {
        TweenEnable();
        if (_spriteRenderer == null)
        {
            Log.Warning("FXTouchController has no sprite");
            Finish();
            return;
        }
        var sprite = _spriteRenderer;
        sprite.Color = new Color(0, 0, 0, 0);
        // The fades run one after the other, 0.125 + 0.25 = 0.375 s; the 0.3 s growth is over
        // before Finish resets the scale.
        sprite.TweenColor(peak, 0.125f).OnComplete(() =>
            sprite.TweenColor(end, 0.25f).OnComplete(Finish));
    }

    void Finish()
    {
        TweenDisable();
        var pool = ObjectPool.Instance;
        if (pool != null) pool.ReleaseObject(SceneObject);
        else SceneObject.SetActive(false);
    }
}
