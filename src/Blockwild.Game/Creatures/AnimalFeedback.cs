/*
 * Relays a creature's actions to separately assigned effect players and keeps no state beyond
 * those references. Idle is the one action with a stop call; starting another action here does not
 * end it, so the caller has to stop idle itself.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Effects;

namespace Blockwild.Game.Creatures;

/// The creature's sounds and effects per action; a missing player is skipped.
public sealed class AnimalFeedback : Component
{
    public FeedbackPlayer? idleFeedback;
    public FeedbackPlayer? hitFeedback;
    public FeedbackPlayer? dieFeedback;
    public FeedbackPlayer? runFeedback;
    public FeedbackPlayer? attack1Feedback;
    public FeedbackPlayer? attack2Feedback;

    public void PlayIdleFeedback() => idleFeedback?.Play();
    public void StopIdleFeedback() => idleFeedback?.Stop();
    public void PlayDieFeedback() => dieFeedback?.Play();
    public void PlayHitFeedback() => hitFeedback?.Play();
    public void PlayRunFeedback() => runFeedback?.Play();
    public void PlayAttack1Feedback() => attack1Feedback?.Play();
    public void PlayAttack2Feedback() => attack2Feedback?.Play();
}
