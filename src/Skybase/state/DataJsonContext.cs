using System.Text.Json.Serialization;

namespace Skybase.State;

/// <summary>Compile-time JSON metadata of the record: public fields only, declared names and order, enums as integers.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(Data))]
internal sealed partial class DataJsonContext : JsonSerializerContext
{
}
