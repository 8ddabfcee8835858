/*
 * Keeps the form keys as compile-time constants, which are copied into the assemblies that use
 * them, so a changed value takes effect there only after a rebuild.
 */
namespace Coopstrike.Contract.Backend;

/// <summary>Form field names of the backend's URL-encoded requests.</summary>
public static class BackendFields
{
    public const string FirstName = "first_name";
    public const string LastName = "last_name";
    public const string FacebookId = "facebook_id";
    public const string Email = "email";

    public const string Level = "level";
    /// <summary>
    /// Takes one of the two LevelStatus values.
    /// </summary>
    public const string Status = "status";
    public const string Rating = "rating";
    public const string UserId = "user_id";

    public const string Type = "type";

    public const string Id = "id";
}
