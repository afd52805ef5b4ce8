using Engine.Diagnostics;

namespace Engine.Prefs;

/// <summary>Stand-in: in memory only, until the file form lands.</summary>
public sealed class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public PreferenceStore(string? filePath, EngineLog log) { }

    public int GetInt(string key) => values.TryGetValue(key, out var v) && v is int i ? i : 0;
    public float GetFloat(string key) => values.TryGetValue(key, out var v) && v is float f ? f : 0f;
    public string GetString(string key) => values.TryGetValue(key, out var v) && v is string s ? s : "";
    public void SetInt(string key, int value) => values[key] = value;
    public void SetFloat(string key, float value) => values[key] = value;
    public void SetString(string key, string value) => values[key] = value;
    public bool HasKey(string key) => values.ContainsKey(key);
    public IEnumerable<KeyValuePair<string, object>> Entries => values.OrderBy(p => p.Key, StringComparer.Ordinal);
    public void Flush() { }
    public void Dispose() { }
}
