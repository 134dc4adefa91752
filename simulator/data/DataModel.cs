using System.Collections;

namespace ServerSimulator;

/// <summary>One pending change of one entry of the local copy.</summary>
public interface IDataModel
{
    /// <summary>The table it belongs to.</summary>
    string Name { get; }

    void WriteTo(IDictionary target);
}

public abstract class DataModel<T> : IDataModel
    where T : class
{
    public required string Key { get; init; }

    /// <summary>Null removes the entry.</summary>
    public required T? Value { get; init; }

    /// <summary>Combines the stored entry, or null if there is none, with the value. Without one the value replaces it.</summary>
    public Func<T?, T, T>? UpdateStrategy { get; init; }

    public abstract string Name { get; }

    public void WriteTo(IDictionary target)
    {
        if (Value is null)
            target.Remove(Key);
        else
            target[Key] = UpdateStrategy?.Invoke((T?)target[Key], Value) ?? Value;
    }
}

public sealed class UserReadOnlyDataModel : DataModel<UserDataRecord>
{
    public override string Name => Database.UserReadOnlyDataName;

    public static UserReadOnlyDataModel Replace(string key, string? text) =>
        new() { Key = key, Value = text is null ? null : new() { Value = text } };
}

public sealed class TitleDataModel : DataModel<string>
{
    public override string Name => Database.TitleDataName;
}
