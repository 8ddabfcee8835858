namespace Coopstrike.Contract.Social;

/// <summary>Form fields of <see cref="SocialRoutes.Share"/> and <see cref="SocialRoutes.AppRequests"/>.</summary>
public static class ShareFields
{
    public const string Link = "link";
    public const string Title = "title";
    public const string Description = "description";

    public const string Message = "message";
    public const string Filters = "filters";
    public const string MaxRecipients = "max_recipients";
    public const string Data = "data";

    /// <summary>Comma-separated e-mail addresses of the friends to invite.</summary>
    public const string To = "to";

    /// <summary>Comma-separated provider ids (the profile's "id") of friends the invitation must leave out.</summary>
    public const string ExcludeIds = "exclude_ids";

    /// <summary>At most this many ids in <see cref="ExcludeIds"/>.</summary>
    public const int MaxExcludeIds = 50;

    /// <summary>Invite only friends who do not play the game yet.</summary>
    public const string FilterAppNonUsers = "app_non_users";
}
