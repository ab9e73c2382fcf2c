namespace Blockwild.Game.UI;

/// A count-down that can start over from the maximum when it completes.
public class CounterController : ProcessController
{
    public bool isLoop;

    public bool IsLoop => isLoop;

    public override void ChangeValue(float value)
    {
        if (currentValue > 0 || isLoop) base.ChangeValue(value);
    }

    public override void Complete()
    {
        base.Complete();
        if (isLoop) currentValue = maxValue;
    }
}
