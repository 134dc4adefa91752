using System.Diagnostics.CodeAnalysis;

namespace Project;

/// <summary>What stands in for an object, such as an effect, when its character wears a skin.</summary>
public sealed class SkinReference : Component
{
    public Setting[] settings = [];

    Dictionary<string, Setting>? _settingsRuntime;

    public bool TryGet<T>(string skinId, T source, [NotNullWhen(true)] out T? reference)
        where T : class
    {
        _settingsRuntime ??= settings.ToDictionary(setting => setting.skinId);
        reference = null;
        if (!_settingsRuntime.TryGetValue(skinId, out var setting))
            return false;

        for (var i = 0; i < setting.source.Length && reference is null; i++)
            if (ReferenceEquals(setting.source[i], source))
                reference = setting.reference[i] as T;
        return reference is not null;
    }

    /// <summary>Each entry of <paramref name="reference"/> replaces the one of <paramref name="source"/> at its index.</summary>
    public sealed record Setting(string skinId, object?[] source, object?[] reference);
}
