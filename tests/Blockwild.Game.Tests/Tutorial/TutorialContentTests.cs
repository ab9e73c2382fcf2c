/*
 * Checks the tutorial's text table and its way to the screen. The shipped JSON must hold a text
 * for every real step, and a faulty table must be refused with a message that names the source and
 * the bad entry. The faults tied to a step start from a generated valid table and spoil one entry
 * of it. The last test sends a text through the display into its box and takes it away again.
 */
using Blockwild.Game.Foundation;
using Blockwild.Game.Tutorial;
using Blockwild.Game.World;

namespace Blockwild.Game.Tests.Tutorial;

public class TutorialContentTests
{
    /// <summary>
    /// Joins the entries of steps 1 to 16 in order, so step n lands at index n - 1. A null from the
    /// callback leaves that step out of the list.
    /// </summary>
    static string AllSteps(Func<TutorialStep, string?> entry) =>
        "{\"steps\":[" + string.Join(",", Enumerable.Range(1, 16).Select(i => entry((TutorialStep)i)).Where(e => e != null)) + "]}";

    static string Entry(TutorialStep s) => $"{{\"step\":\"{s}\",\"text\":\"t{(int)s}\"}}";

    [Fact]
    public void The_authored_file_has_a_text_for_every_step_with_escaped_line_breaks()
    {
        var data = TutorialContent.Load(Path.Combine(BlockContent.DataFolder, TutorialContent.FileName));
        foreach (var step in EnumNames<TutorialStep>.Values.Where(s => s != TutorialStep.None))
            Assert.False(string.IsNullOrWhiteSpace(data.tutData[step]), $"{step} has no text");
        // After JSON parsing the text still holds a backslash followed by an n, two characters;
        // the real line break is made only when the text is shown.
        Assert.Contains("\\n", data.tutData[TutorialStep.MoveToChest]);
    }

    /// <summary>
    /// PutWater is step 8, so its entry sits at index 7 and its repeat at index 8: the message
    /// points at the second of the two.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "[1, 2]", "expected an object with a \"steps\" list" },
        { "{\"steps\": [", "not valid JSON" },
        { AllSteps(s => s == TutorialStep.PutWater ? null : Entry(s)), "no text for \"PutWater\"" },
        { AllSteps(s => s == TutorialStep.PutWater ? Entry(s) + "," + Entry(s) : Entry(s)), "steps[8] (\"PutWater\"): the step is listed twice" },
        { AllSteps(s => s == TutorialStep.OpenChest ? "{\"step\":\"OpenBox\",\"text\":\"x\"}" : Entry(s)), "steps[1]: \"OpenBox\" is not a tutorial step" },
        { AllSteps(s => s == TutorialStep.OpenChest ? "{\"step\":\"None\",\"text\":\"x\"}" : Entry(s)), "steps[1]: \"None\" is not a tutorial step" },
        { AllSteps(s => s == TutorialStep.CollectWood ? "{\"step\":\"CollectWood\",\"text\":3}" : Entry(s)), "steps[2] (\"CollectWood\"): expected a \"text\" string" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_table_is_refused_naming_the_entry(string json, string message)
    {
        var ex = Assert.Throws<ContentException>(() => TutorialContent.Parse(json, "tutorial.json"));
        Assert.StartsWith("tutorial.json: ", ex.Message);
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void The_text_box_turns_escaped_line_breaks_into_lines_and_hiding_clears_it()
    {
        using var host = new Blockwild.Engine.Hosting.HeadlessHost();
        var (display, _) = Blockwild.Game.Content.Scenes.TutorialScenePart.Build();
        var box = display.tutTextController!;
        display.ShowText("one\\ntwo\\n");
        Assert.True(box.SceneObject.ActiveSelf);
        Assert.Equal("one\ntwo\n", box.text!.Text);
        display.HideText();
        Assert.False(box.SceneObject.ActiveSelf);
        Assert.Equal("", box.text.Text);
    }
}
