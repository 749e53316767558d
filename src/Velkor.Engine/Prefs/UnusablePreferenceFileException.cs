namespace Velkor.Engine.Prefs;

/// <summary>The file is there but the store cannot use it: not SQLite, failed integrity check, wrong table shape.</summary>
internal sealed class UnusablePreferenceFileException(string message) : Exception(message);
