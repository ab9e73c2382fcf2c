using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.Storage;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Foundation;

/// Typed access to the preference store, and small helpers: enum parsing, texts, screen positions,
/// and object files in the data folder.
public static class Utils
{
    public const string DataFileEnding = ".gd";

    // Set once by the desktop; each test sets its own folder for its flow.
    static readonly FlowLocal<string?> _dataFolder = new(null);
    static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    static IPreferenceStore Store => Runtime.Current.Store;

    // ----- preference store -----

    public static bool IsExistPrefs(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void SetKeyStoreValue(string key, KeyStoreType type, int value)
    {
        if (IsCorrectValue(type, value)) Store.SetInt(key, value);
    }

    public static void SetKeyStoreValue(string key, KeyStoreType type, float value)
    {
        if (IsCorrectValue(type, value)) Store.SetFloat(key, value);
    }

    public static void SetKeyStoreValue(string key, KeyStoreType type, string? value)
    {
        if (IsCorrectValue(type, value)) Store.SetString(key, value!);
    }

    /// Whether the declared type names the value's own type; logs the mismatch when not.
    public static bool IsCorrectValue(KeyStoreType type, object? value)
    {
        bool ok = value switch
        {
            int => type == KeyStoreType.Int,
            float => type == KeyStoreType.Float,
            string => type == KeyStoreType.String,
            _ => false,
        };
        if (!ok) Log.Error(string.Format("{0} is not type of {1}", ValueText(value), EnumNames<KeyStoreType>.Name(type)));
        return ok;
    }

    static string ValueText(object? value) => value switch
    {
        null => "",
        float f => f.ToString(CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// The stored value, or 0 / the empty string when the key is missing. Only int, float and string are stored.
    public static T GetKeyStoreValue<T>(string key)
    {
        if (typeof(T) == typeof(int)) return (T)(object)Store.GetInt(key, 0);
        if (typeof(T) == typeof(float)) return (T)(object)Store.GetFloat(key, 0f);
        if (typeof(T) == typeof(string)) return (T)(object)Store.GetString(key, "");
        Log.Error($"Preference \"{key}\" cannot be read as {typeof(T).Name}");
        return default!;
    }

    // ----- enumerations and texts -----

    /// The enumerator whose name equals the text, ignoring case; a text that names none is an error to the caller.
    public static T ParseEnum<T>(string text) where T : struct, Enum =>
        EnumNames<T>.TryParseIgnoreCase(text, out var value)
            ? value
            : throw new ArgumentException($"\"{text}\" is not a name of {typeof(T).Name}", nameof(text));

    /// Every enumerator of T in the order of their values.
    public static List<T> ParseEnumToList<T>() where T : struct, Enum => EnumNames<T>.Values.ToList();

    /// Authored texts write a line break as backslash and n.
    public static string EnterLineText(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal);

    /// The world position as seen by the camera, on a canvas of the given size whose centre is (0, 0), y up.
    public static Vector2 WorldToCanvasPosition(Vector2 canvasSize, Camera camera, Vector3 worldPosition)
    {
        var screen = camera.WorldToScreen(worldPosition);
        float width = Math.Max(1, camera.Runtime.ScreenWidth), height = Math.Max(1, camera.Runtime.ScreenHeight);
        float vx = screen.X / width;
        float vy = 1f - screen.Y / height; // window pixels run down, the viewport runs up
        return new Vector2(vx * canvasSize.X - canvasSize.X * 0.5f, vy * canvasSize.Y - canvasSize.Y * 0.5f);
    }

    // ----- object files in the data folder -----

    /// The folder of the ".gd" files; the desktop sets it from its data-folder option.
    public static string DataFolder
    {
        get => _dataFolder.Value ??= Blockwild.Engine.Storage.DataFolder.Resolve(null);
        set => _dataFolder.Value = value;
    }

    /// The data folder joined with the file name. A name that could reach outside the folder is refused with an error.
    public static string FileNameToPath(string fileName)
    {
        if (!IsPlainFileName(fileName)) throw new ArgumentException($"\"{fileName}\" is not a plain file name", nameof(fileName));
        return Path.Combine(DataFolder, fileName);
    }

    public static bool ExistsFile(string name)
    {
        if (!Accept("ExistsFile", name)) return false;
        return File.Exists(FileNameToPath(name));
    }

    public static void SaveData<T>(string fileName, T data)
    {
        try
        {
            if (!Accept("SaveData", fileName)) return;
            var path = FileNameToPath(fileName + DataFileEnding);
            var envelope = new JsonObject
            {
                ["type"] = TypeName<T>(),
                ["data"] = JsonSerializer.SerializeToNode(data, JsonOptions),
            };
            using (var stream = new FileStream(path, FileMode.Create, FileAccess.Write))
            using (var writer = new Utf8JsonWriter(stream))
                envelope.WriteTo(writer);
            Log.Info($"[SaveData] Done: {fileName} {path}");
        }
        catch (Exception ex)
        {
            Log.Error("[SaveData] Exception: " + ex.Message);
        }
        finally
        {
            GC.Collect();
        }
    }

    /// Reads back an object saved for the same type; anything else gives the default.
    public static T? LoadData<T>(string fileName)
    {
        try
        {
            if (!Accept("LoadData", fileName)) return default;
            var path = FileNameToPath(fileName + DataFileEnding);
            if (!File.Exists(path))
            {
                Log.Warning("[LoadData] Error " + fileName + " NOT found");
                return default;
            }
            JsonNode? root;
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read))
                root = JsonNode.Parse(stream);
            var storedType = root?["type"]?.GetValue<string>();
            if (storedType != TypeName<T>())
                throw new InvalidDataException($"the file holds {storedType ?? "no known type"}, not {TypeName<T>()}");
            var data = root!["data"].Deserialize<T>(JsonOptions);
            Log.Info("[LoadData] Done: " + fileName);
            return data;
        }
        catch (Exception ex)
        {
            Log.Error("[LoadData]: Exception: " + fileName + " " + ex.Message);
            return default;
        }
        finally
        {
            GC.Collect();
        }
    }

    public static void DeleteData(string fileName)
    {
        try
        {
            if (!Accept("DeleteData", fileName)) return;
            var path = FileNameToPath(fileName + DataFileEnding);
            if (File.Exists(path)) File.Delete(path);
            else Log.Warning("[DeleteData] Error " + fileName + " NOT found");
        }
        catch (Exception ex)
        {
            Log.Error("[DeleteData]: Exception: " + fileName + " " + ex.Message);
        }
        finally
        {
            GC.Collect();
        }
    }

    static string TypeName<T>() => typeof(T).FullName ?? typeof(T).Name;

    static bool Accept(string operation, string? fileName)
    {
        if (IsPlainFileName(fileName)) return true;
        Log.Error($"[{operation}] Refused: \"{fileName}\" is not a plain file name");
        return false;
    }

    // Only a bare name inside the data folder: no separators, no parent steps, no rooted names.
    static bool IsPlainFileName(string? fileName) =>
        !string.IsNullOrWhiteSpace(fileName)
        && fileName.IndexOfAny(new[] { '/', '\\', Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar, Path.VolumeSeparatorChar }) < 0
        && !fileName.Contains("..", StringComparison.Ordinal)
        && fileName.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
}
