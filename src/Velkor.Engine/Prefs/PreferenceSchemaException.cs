namespace Velkor.Engine.Prefs;

/// <summary>The file is a database, but not one the store can use (wrong table shape, failed integrity check).</summary>
internal sealed class PreferenceSchemaException(string message) : Exception(message);
