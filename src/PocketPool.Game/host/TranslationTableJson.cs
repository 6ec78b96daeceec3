using System.Text.Json.Serialization;

namespace PocketPool.Game.Host;

/// <summary>
/// The reader of the translation table, written out when the game is built: every run reads the table
/// at start-up, and reading it through reflection cost more than building the rest of the first scene.
/// </summary>
[JsonSerializable(typeof(Localization.LocalizationDatas[]))]
internal sealed partial class TranslationTableJson : JsonSerializerContext;
