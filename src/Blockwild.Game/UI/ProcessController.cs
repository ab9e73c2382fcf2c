using Blockwild.Engine.Core;

namespace Blockwild.Game.UI;

/// A value counted down from a maximum by explicit amounts, reporting each change and the end.
public class ProcessController : Component
{
    public float maxValue;
    protected float currentValue;
    GameEvent<float>? onChange = new();
    GameEvent? onComplete = new();

    public float CurrentValue
    {
        get => currentValue;
        set => currentValue = value;
    }

    public float MaxValue => maxValue;

    /// Raised with the new value after each change (it may be below 0).
    public GameEvent<float>? OnChange
    {
        get => onChange;
        set => onChange = value;
    }

    /// Raised when the value reaches 0 or below.
    public GameEvent? OnComplete
    {
        get => onComplete;
        set => onComplete = value;
    }

    protected override void OnFirstFrame()
    {
        currentValue = maxValue;
    }

    public void SetMaxValue(float value) => maxValue = value;

    public void ResetValue() => currentValue = maxValue;

    /// Sets the value and reports it (held to the maximum); a value of 0 or below reports nothing.
    public void SetCurrentValue(float value)
    {
        currentValue = value;
        ChangeValue(0);
    }

    /// Lowers the value; a value already spent stays spent.
    public virtual void ChangeValue(float value)
    {
        if (currentValue <= 0) return;
        if (currentValue >= maxValue) currentValue = maxValue;
        currentValue -= value;
        onChange?.Invoke(currentValue);
        if (currentValue <= 0) Complete();
    }

    public virtual void Complete() => onComplete?.Invoke();
}
