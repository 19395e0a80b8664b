using System.Text.Json.Serialization;

namespace Upright.Desktop;

// Generated at build time, so the trimmed release build keeps what it reads and writes.
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(WindowState))]
partial class WindowStateJson : JsonSerializerContext;
