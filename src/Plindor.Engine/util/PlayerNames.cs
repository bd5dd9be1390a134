using System.Globalization;
using System.Text;

namespace Plindor.Engine;

/// <summary>
/// The one rule for a player's name, wherever a name is typed, stored or (later) received: no font
/// is involved, so a server can apply it as it stands. A name is normalised to the composed form
/// (NFC), trimmed, and then holds 1 to <see cref="MaxLength"/> characters as a reader counts them
/// (a letter with its accents is one): letters, combining marks on a letter, and digits of any
/// script, and plain spaces between them, with at least one letter or digit. Control and format
/// characters (zero-width ones, direction overrides), symbols, punctuation and other spaces are
/// refused, since they hide or disguise a name.
/// </summary>
public static class PlayerNames
{
    /// <summary>Most characters of a name, a letter with its marks counting once.</summary>
    public const int MaxLength = 16;

    /// <summary>Most UTF-16 units of a name: room for several marks on every letter, and a bound
    /// on marks piled onto one.</summary>
    public const int MaxUnits = 4 * MaxLength;

    /// <summary>The name as it is kept, or null when it breaks the rule.</summary>
    public static string? Clean(string? typed)
    {
        if (typed is null || typed.Length > 4 * MaxUnits) return null;
        string name;
        try
        {
            name = typed.Normalize(NormalizationForm.FormC).Trim(' ');
        }
        catch (ArgumentException)
        {
            return null; // half a character: not text
        }
        if (name.Length == 0 || name.Length > MaxUnits) return null;
        var hasLetterOrDigit = false;
        var previous = Kind.Space;
        foreach (var rune in name.EnumerateRunes())
        {
            var kind = KindOf(rune);
            switch (kind)
            {
                case Kind.Refused:
                    return null;
                case Kind.Mark when previous is not (Kind.LetterOrDigit or Kind.Mark):
                    return null; // a mark with no letter under it
                case Kind.LetterOrDigit:
                    hasLetterOrDigit = true;
                    break;
            }
            previous = kind;
        }
        if (!hasLetterOrDigit || new StringInfo(name).LengthInTextElements > MaxLength) return null;
        return name;
    }

    /// <summary>Whether a name being typed is still short enough (characters as a reader counts them).</summary>
    public static bool FitsLength(string typed) =>
        typed.Length <= MaxUnits && new StringInfo(typed).LengthInTextElements <= MaxLength;

    /// <summary>Whether a name field takes this typed unit; the whole name is checked by
    /// <see cref="Clean"/>. Each half of a character beyond the first plane is taken here.</summary>
    public static bool MayType(char c) =>
        char.IsSurrogate(c) || KindOf(new Rune(c)) != Kind.Refused;

    private enum Kind { Refused, Space, LetterOrDigit, Mark }

    private static Kind KindOf(Rune rune)
    {
        if (rune.Value == ' ') return Kind.Space;
        return Rune.GetUnicodeCategory(rune) switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter
                or UnicodeCategory.DecimalDigitNumber => Kind.LetterOrDigit,
            UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark => Kind.Mark,
            _ => Kind.Refused,
        };
    }
}
