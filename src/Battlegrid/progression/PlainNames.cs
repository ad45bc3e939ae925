namespace Battlegrid.Progression;

/// <summary>
/// Character names become resource names (templates, icons), which may never leave the store: a plain name
/// has no path parts, no control characters and is not blank.
/// </summary>
public static class PlainNames
{
    public const string Rule = "must be a plain name: no '/', '\\', control characters or '..', and not blank";

    /// <summary>Empty is plain: an entry may have no name.</summary>
    public static bool IsPlain(string name) =>
        name.Length == 0
        || (name.Trim().Length > 0 && name != "." && name != ".." && !name.Any(c => c is '/' or '\\' || char.IsControl(c))
            && !(name.Length > 1 && name[1] == ':'));
}
