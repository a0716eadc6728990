namespace Morvex.Platform;

/// <summary>Small integer and string values kept between runs. A key holds one kind at a time.</summary>
public interface ISettingsStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    /// <summary>The integer under the key; false when the key is missing or holds a string.</summary>
    bool TryGetInt(string key, out int value);
    /// <summary>The string under the key; false when the key is missing or holds an integer.</summary>
    bool TryGetString(string key, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? value);
    void SetInt(string key, int value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    /// <summary>Makes every change so far durable.</summary>
    void Save();
    /// <summary>Why the stored values could not be read at start (null when they could).</summary>
    string? loadError { get; }
}

/// <summary>Values in memory only: for tests and tools.</summary>
public class MemorySettingsStore : ISettingsStore
{
    protected readonly Dictionary<string, int> ints = new();
    protected readonly Dictionary<string, string> strings = new();

    public string? loadError { get; protected set; }

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out int v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;
    public bool TryGetInt(string key, out int value) => ints.TryGetValue(key, out value);
    public bool TryGetString(string key, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? value) => strings.TryGetValue(key, out value);

    public void SetInt(string key, int value)
    {
        strings.Remove(key);
        ints[key] = value;
        Changed();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        ints.Remove(key);
        strings[key] = value;
        Changed();
    }

    public void DeleteKey(string key)
    {
        ints.Remove(key);
        strings.Remove(key);
        Changed();
    }

    protected virtual void Changed() { }

    public virtual void Save() { }
}
