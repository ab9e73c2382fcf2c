/*
 * Turns the tutorial's JSON into a TutorialTextData, stopping at the first fault with a
 * ContentException, so a caller gets a complete set or nothing. Default loads on first use through
 * Load, which reads the file and hands its text to Parse; Parse itself opens no file.
 * TutorialManager.GetTutText later picks among the three dictionaries filled here.
 */
using System.Text.Json;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;

namespace Blockwild.Game.Tutorial;

/// The authored tutorial texts (Content/Data/tutorial.json): one text for every step, told for a
/// touch screen, and where the words differ a "desktop" text for mouse and keyboard and a "pad"
/// text for a game controller; a backslash
/// and n stand for a line break. Read once; a fault names the file and the entry.
public static class TutorialContent
{
    public const string FileName = "tutorial.json";

    /// <summary>
    /// Stays null when Load throws, so the next use of Default reads the file again.
    /// </summary>
    static TutorialTextData? _default;

    public static TutorialTextData Default => _default ??= Load(Path.Combine(BlockContent.DataFolder, FileName));

    public static TutorialTextData Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) { throw new ContentException($"{path}: cannot be read ({ex.Message})", ex); }
        return Parse(text, path);
    }

    /// <summary>
    /// The source is only a label for the error messages.
    /// </summary>
    public static TutorialTextData Parse(string json, string source)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException ex) { throw new ContentException($"{source}: not valid JSON ({ex.Message})", ex); }
        // The elements read below are valid only until doc is disposed; GetString yields ordinary
        // strings, so the returned data outlives it.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("steps", out var steps) || steps.ValueKind != JsonValueKind.Array)
                throw new ContentException($"{source}: expected an object with a \"steps\" list");
            var data = new TutorialTextData();
            int index = 0;
            foreach (var e in steps.EnumerateArray())
            {
                // Counts from zero: a fault in the third entry reads steps[2].
                string where = $"{source}: steps[{index}]";
                if (e.ValueKind != JsonValueKind.Object) throw new ContentException($"{where}: expected an object");
                if (!e.TryGetProperty("step", out var stepName) || stepName.ValueKind != JsonValueKind.String)
                    throw new ContentException($"{where}: expected a \"step\" name");
                if (!EnumNames<TutorialStep>.TryParse(stepName.GetString()!, out var step) || step == TutorialStep.None)
                    throw new ContentException($"{where}: \"{stepName.GetString()}\" is not a tutorial step");
                if (!e.TryGetProperty("text", out var text) || text.ValueKind != JsonValueKind.String)
                    throw new ContentException($"{where} (\"{stepName.GetString()}\"): expected a \"text\" string");
                if (!data.tutData.TryAdd(step, text.GetString()!))
                    throw new ContentException($"{where} (\"{stepName.GetString()}\"): the step is listed twice");
                foreach (var (name, texts) in new[] { ("desktop", data.desktopData), ("pad", data.padData) })
                {
                    // A missing variant is no fault, since GetTutText falls back to the required
                    // "text" string.
                    if (!e.TryGetProperty(name, out var variant)) continue;
                    if (variant.ValueKind != JsonValueKind.String)
                        throw new ContentException($"{where} (\"{stepName.GetString()}\"): \"{name}\" must be a string");
                    // Cannot replace an earlier entry's variant, because TryAdd above has already
                    // refused a repeated step.
                    texts[step] = variant.GetString()!;
                }
                index++;
            }
            // Entries may come in any order, so completeness can be judged only after the loop. A
            // step added to the enum without a text fails here, at load, instead of showing an
            // empty box in play.
            foreach (var step in EnumNames<TutorialStep>.Values)
                if (step != TutorialStep.None && !data.tutData.ContainsKey(step))
                    throw new ContentException($"{source}: steps: no text for \"{EnumNames<TutorialStep>.Name(step)}\"");
            return data;
        }
    }
}
