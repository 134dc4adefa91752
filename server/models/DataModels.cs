/*
 * Carries reads and writes of three kinds of keyed text: player data, title data and shared group
 * data. Player and shared group updates put new values in Data and deletions in KeysToRemove,
 * while title data is written one key at a time. Collections in results start empty, so they can
 * be enumerated at once; those in requests are nullable and need a check.
 */
namespace Quillmarch.Models;

/// <summary>
/// Private has the value 0 and is what default(UserDataPermission) gives. Reordering the members
/// changes their numbers.
/// </summary>
public enum UserDataPermission
{
    Private,
    Public,
}

public sealed class UserDataRecord
{
    public string Value { get; set; } = "";
    public DateTime LastUpdated { get; set; }
    /// <summary>
    /// Null is distinct from Private, so test for it before comparing.
    /// </summary>
    public UserDataPermission? Permission { get; set; }
}

/// <summary>
/// Serves internal, read-only and "Other" reads alike. The request does not say which data is
/// meant; the method it is passed to does.
/// </summary>
public sealed class GetUserDataRequest
{
    public string PlayFabId { get; set; } = "";

    /// <summary>The keys to read, or null for all of them.</summary>
    public List<string>? Keys { get; set; }
}

public sealed class GetUserDataResult
{
    public string PlayFabId { get; set; } = "";
    public Dictionary<string, UserDataRecord> Data { get; set; } = [];
}

public sealed class UpdateUserDataRequest
{
    public string PlayFabId { get; set; } = "";
    /// <summary>
    /// Data with "a" set to "1" and KeysToRemove with "b" ask for one write and one removal in a
    /// single request.
    /// </summary>
    public Dictionary<string, string>? Data { get; set; }
    public List<string>? KeysToRemove { get; set; }

    /// <summary>Private keys can be read only by their owner. The default is public.</summary>
    public UserDataPermission? Permission { get; set; }
}

/// <summary>
/// Has no Permission, unlike UpdateUserDataRequest.
/// </summary>
public sealed class UpdateUserInternalDataRequest
{
    public string PlayFabId { get; set; } = "";
    public Dictionary<string, string>? Data { get; set; }
    public List<string>? KeysToRemove { get; set; }
}

public sealed class UpdateUserDataResult;

public sealed class GetTitleDataRequest
{
    /// <summary>The keys to read, or null for all of them.</summary>
    public List<string>? Keys { get; set; }
}

public sealed class GetTitleDataResult
{
    /// <summary>
    /// Plain text for each key, without the time and permission that UserDataRecord adds.
    /// </summary>
    public Dictionary<string, string> Data { get; set; } = [];
}

public sealed class SetTitleDataRequest
{
    public string Key { get; set; } = "";

    /// <summary>Null removes the key.</summary>
    public string? Value { get; set; }
}

public sealed class SetTitleDataResult;

public sealed class CreateSharedGroupRequest
{
    public string SharedGroupId { get; set; } = "";
}

public sealed class CreateSharedGroupResult
{
    public string SharedGroupId { get; set; } = "";
}

public sealed class UpdateSharedGroupDataRequest
{
    public string SharedGroupId { get; set; } = "";
    public Dictionary<string, string>? Data { get; set; }
    public List<string>? KeysToRemove { get; set; }
}

public sealed class UpdateSharedGroupDataResult;

public sealed class GetSharedGroupDataRequest
{
    public string SharedGroupId { get; set; } = "";
    public List<string>? Keys { get; set; }
}

public sealed class GetSharedGroupDataResult
{
    public Dictionary<string, UserDataRecord> Data { get; set; } = [];
}

public sealed class DeleteSharedGroupRequest
{
    public string SharedGroupId { get; set; } = "";
}
