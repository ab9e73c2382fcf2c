/*
 * Turns data objects into JSON and back by their runtime type, since BaseData itself declares no
 * members to write. Reading builds a second object from the text and copies its members onto the
 * target, so references to the target stay valid.
 */
using System.Reflection;
using System.Text.Json;

namespace Blockwild.Game.Foundation;

/// Serialize settings that write JSON.
public sealed class JsonSerializeSettings : SerializeSettings
{
    public override string Convert(BaseData? data)
    {
        if (data == null) return "";
        return JsonSerializer.Serialize(data, data.GetType(), new JsonSerializerOptions { IncludeFields = true, WriteIndented = isView });
    }

    /// Overwrites the target's public fields and settable properties with those in the text.
    public override void Serialize(string? text, BaseData target)
    {
        if (string.IsNullOrEmpty(text)) return;
        var type = target.GetType();
        // Malformed text throws here, before the target has been touched.
        var read = JsonSerializer.Deserialize(text, type, new JsonSerializerOptions { IncludeFields = true });
        if (read == null) return;
        // A member missing from the text is copied too, so the target gets the value a newly built
        // object has, not its earlier one.
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!field.IsInitOnly) field.SetValue(target, field.GetValue(read));
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (property.CanRead && property.CanWrite && property.GetIndexParameters().Length == 0)
                property.SetValue(target, property.GetValue(read));
    }
}
