namespace Quillmarch.Models;

public sealed class LoginWithCustomIDRequest
{
    public string CustomId { get; set; } = "";
    public bool CreateAccount { get; set; }

    /// <summary>Title data to answer with the sign-in, as a read of it would once signed in; none when empty.</summary>
    public List<string>? TitleDataKeys { get; set; }
}

public enum LoginProvider
{
    Google,
    Facebook,
    Apple,
}

/// <summary>Signs in with, or links, an account of an outside provider.</summary>
public sealed class ProviderAccountRequest
{
    public LoginProvider Provider { get; set; }
    public string Token { get; set; } = "";
    public bool CreateAccount { get; set; }

    /// <summary>Title data to answer with the sign-in, as a read of it would once signed in; none when empty.</summary>
    public List<string>? TitleDataKeys { get; set; }
}

public sealed class LinkCustomIDRequest
{
    public string CustomId { get; set; } = "";
}

public sealed class LoginResult
{
    public string PlayFabId { get; set; } = "";
    public string SessionTicket { get; set; } = "";
    public bool NewlyCreated { get; set; }
    public EntityKey Entity { get; set; } = new();

    /// <summary>The title data that the sign-in asked for, if it asked for any.</summary>
    public Dictionary<string, string>? TitleData { get; set; }
}

public sealed class LoginWithServerCustomIdRequest
{
    public string ServerCustomId { get; set; } = "";
    public bool CreateAccount { get; set; }
}

public sealed class ServerLoginResult
{
    public string PlayFabId { get; set; } = "";
    public bool NewlyCreated { get; set; }
    public GetEntityTokenResponse EntityToken { get; set; } = new();
}

public sealed class GetEntityTokenRequest;

public sealed class GetEntityTokenResponse
{
    public EntityKey Entity { get; set; } = new();
}

public sealed class GetUserAccountInfoRequest
{
    public string PlayFabId { get; set; } = "";
}

public sealed class GetUserAccountInfoResult
{
    public UserAccountInfo UserInfo { get; set; } = new();
}

public sealed class UserAccountInfo
{
    public string PlayFabId { get; set; } = "";
    public DateTime Created { get; set; }
    public UserTitleInfo TitleInfo { get; set; } = new();
    public List<LoginProvider> LinkedProviders { get; set; } = [];
}

public sealed class UserTitleInfo
{
    public string? DisplayName { get; set; }
    public string? AvatarUrl { get; set; }
    public DateTime Created { get; set; }
    public DateTime? LastLogin { get; set; }
    public EntityKey TitlePlayerAccount { get; set; } = new();
}

public sealed class UpdateUserTitleDisplayNameRequest
{
    public string PlayFabId { get; set; } = "";
    public string DisplayName { get; set; } = "";
}

public sealed class UpdateUserTitleDisplayNameResult
{
    public string DisplayName { get; set; } = "";
}

public sealed class UpdateAvatarUrlRequest
{
    public string PlayFabId { get; set; } = "";
    public string ImageUrl { get; set; } = "";
}

public sealed class DeletePlayerRequest
{
    public string PlayFabId { get; set; } = "";
}

public sealed class DeletePlayerResult;

/// <summary>Asks whether a custom id signs in to the given account.</summary>
public sealed class VerifyCustomIdRequest
{
    public string PlayFabId { get; set; } = "";
    public string CustomId { get; set; } = "";
}

public sealed class VerifyCustomIdResult
{
    public bool Matches { get; set; }
}
