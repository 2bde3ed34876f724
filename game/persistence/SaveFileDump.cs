using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Wallguard.Game.Persistence;

/// <summary>A save file as one JSON object, for people and scripts: class, library, members in file order.</summary>
public static class SaveFileDump
{
    public const int MaxBytes = SaveFormat.MaxFileBytes;

    /// <summary>The JSON of the record in <paramref name="bytes"/>, or false with the reason it is not a save record.</summary>
    public static bool TryDescribe(ReadOnlySpan<byte> bytes, out string json, out string error)
    {
        json = "";
        if (bytes.Length > MaxBytes)
        {
            error = $"{bytes.Length} bytes is more than a save file holds";
            return false;
        }
        if (!NrbfReader.TryRead(bytes, out var record, out error)) return false;

        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("class", record.ClassName);
            w.WriteString("library", record.LibraryName);
            w.WriteStartObject("members");
            foreach (var m in record.Members)
            {
                if (m.Type == MemberType.Int32) w.WriteNumber(m.Name, m.Bits);
                else if (float.IsFinite(m.SingleValue)) w.WriteNumber(m.Name, m.SingleValue);
                // JSON has no NaN or infinity.
                else w.WriteString(m.Name, m.SingleValue.ToString(CultureInfo.InvariantCulture));
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        json = Encoding.UTF8.GetString(buffer.ToArray());
        return true;
    }
}
