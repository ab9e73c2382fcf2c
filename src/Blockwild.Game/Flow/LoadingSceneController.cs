using System.Globalization;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Flow;

/// The loading scene's own steps: the bar starts empty, fills towards the load's progress at its
/// speed, and the text shows the percentage.
public sealed class LoadingSceneController : SceneLoader
{
    /// Loads the scene through "LoadingScene".
    public static void Load(string target) => LoadScene(target, Const.LOADINGSCENE);

    protected override void Setup()
    {
        if (fillImage != null) fillImage.FillAmount = 0f;
        if (progressText != null) progressText.Text = loadingText;
    }

    protected override void Completion() => RaiseLoading(targetScene, LoadingStatus.InterpolatedProgressComplete);

    protected override void Step()
    {
        if (fillImage == null) return;
        float fill = MoveTowards(fillImage.FillAmount, targetFill, Clock.DeltaTime * progressBarSpeed);
        fillImage.FillAmount = fill;
        if (progressText != null) progressText.Text = PercentText(fill);
    }

    static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// The fill as a whole percentage, halves to the even neighbour: "42 %".
    public static string PercentText(float fill) =>
        MathF.Round(fill * 100f, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + " %";
}
