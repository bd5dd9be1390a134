namespace Plindor.Server;

/// <summary>
/// Who is asking: the profile whose key came in the <c>Authorization: Bearer</c> header. The key
/// is read only from that header (never the address, which logs keep) and never logged.
/// </summary>
public static class Caller
{
    public static string? KeyOf(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        const string bearer = "Bearer ";
        return header.StartsWith(bearer, StringComparison.OrdinalIgnoreCase) ? header[bearer.Length..].Trim() : null;
    }

    /// <summary>The profile the key belongs to; null for no key, an unknown profile or a wrong key
    /// alike, so an answer tells nothing about which part was wrong.</summary>
    public static async Task<StoredProfile?> IdentifyAsync(HttpContext context, BoardStore store)
    {
        var key = KeyOf(context);
        if (ProfileKeys.ProfileIdOf(key) is not { } id) return null;
        var profile = await store.FindProfileAsync(id);
        return profile is not null && profile.KeyHash.Length > 0 && ProfileKeys.Matches(key!, profile.KeyHash) ? profile : null;
    }

    public static IResult Unknown() =>
        Results.Json(new ApiError("This request needs the key of a registered profile (Authorization: Bearer KEY)."), statusCode: StatusCodes.Status401Unauthorized);
}
