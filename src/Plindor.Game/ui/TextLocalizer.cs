using System.Collections;
using System.Globalization;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// Gives the label on its object the text of the player's language and the right font, and follows
/// later language changes: one change relabels every localised label in the same frame. A text may
/// be a format with one number ("{0}"), which the label's owner fills with <see cref="SetText"/>.
/// It can also pop its label in as a short message and shrink it away (<see cref="Animate"/>).
/// The texts, one per language of <see cref="Languages"/>, are values of the component; the scene fills
/// them from the texts table by key. A label built and hidden before a language change shows the new
/// language when it comes into sight, whether or not it had started.
/// </summary>
public sealed class TextLocalizer : Component
{
    /// <summary>The row of the texts table the texts came from (for logs and checks).</summary>
    public string Key = "";

    /// <summary>The label's text per language, in the languages table's order.</summary>
    private readonly string[] texts = NewTexts("");

    public string English { get => TextOf(LanguageCode.English); set => SetTextOf(LanguageCode.English, value); }
    public string French { get => TextOf(LanguageCode.French); set => SetTextOf(LanguageCode.French, value); }
    public string German { get => TextOf(LanguageCode.German); set => SetTextOf(LanguageCode.German, value); }
    public string Russian { get => TextOf(LanguageCode.Russian); set => SetTextOf(LanguageCode.Russian, value); }
    public string Spanish { get => TextOf(LanguageCode.Spanish); set => SetTextOf(LanguageCode.Spanish, value); }
    public string Italian { get => TextOf(LanguageCode.Italian); set => SetTextOf(LanguageCode.Italian, value); }

    /// <summary>The text of a language; a language without texts reads the fallback's.</summary>
    public string TextOf(LanguageCode language) => texts[Math.Max(0, Languages.IndexOf(language))];

    /// <summary>Sets the text of one language (before the label first localises).</summary>
    public void SetTextOf(LanguageCode language, string text)
    {
        var i = Languages.IndexOf(language);
        if (i >= 0) texts[i] = text;
    }

    private static string[] NewTexts(string text)
    {
        var a = new string[Languages.All.Count];
        Array.Fill(a, text);
        return a;
    }

#pragma warning disable IDE1006 // the fields' own names
    private Dictionary<LanguageCode, string>? localesDic;
    private UiLabel? label;
    private bool inited;
#pragma warning restore IDE1006
    private bool subscribed;
    /// <summary>The language <see cref="FormatedText"/> was chosen for.</summary>
    private LanguageCode localizedFor;
    private int lastNumber;
    private string? lastNumberFormat;

    /// <summary>The text of the current language as last chosen.</summary>
    public string FormatedText { get; private set; } = "";

    /// <summary>The label shows the text chosen for the current language.</summary>
    public bool Localized { get; private set; }

    /// <summary>The label on the same object (found on first use).</summary>
    public UiLabel? Label => label ??= GetComponent<UiLabel>();

    public string LabelText
    {
        get => Label?.Text ?? "";
        set
        {
            if (Label is { } l) l.Text = value;
        }
    }

    /// <summary>A localiser on a label, with the texts of a table row.</summary>
    public static TextLocalizer On(UiLabel label, string key)
    {
        var t = new TextLocalizer();
        t.Fill(key);
        label.Obj.AddComponent(t);
        return t;
    }

    /// <summary>Takes the texts of a key from the scene's texts table; a missing key shows itself.</summary>
    public void Fill(string key)
    {
        Key = key;
        if (Texts.Table.TryGet(key, out var row)) Array.Copy(row, texts, texts.Length);
        else Array.Fill(texts, key);
        localesDic = null;
        inited = false;
        Localized = false;
        // Listening from the build on: joining the event later, in play, copies its list of handlers.
        Subscribe();
    }

    protected override void Start()
    {
        Init();
        Subscribe();
    }

    protected override void OnEnable() => Init();

    // A label that is gone stops listening: the event's list would otherwise keep every label a game
    // ever made, and the objects under them, for as long as the scene lives.
    protected override void OnDestroy()
    {
        if (!subscribed) return;
        subscribed = false;
        GameData.LanguageChanged -= OnLanguageChanged;
    }

    /// <summary>Follows language changes from the label's build (or its first localisation), shown or not.</summary>
    private void Subscribe()
    {
        if (subscribed) return;
        subscribed = true;
        GameData.LanguageChanged += OnLanguageChanged;
    }

    private void OnLanguageChanged(LanguageCode language)
    {
        if (!Exists) return;
        Localized = false;
        // A label not localised yet takes the language when it first is.
        if (localesDic is not null) Localize();
    }

    /// <summary>Finds the label and builds the map when not done yet, then localises.</summary>
    public void Init()
    {
        label ??= GetComponent<UiLabel>();
        if (localesDic is null)
        {
            localesDic = new Dictionary<LanguageCode, string>(texts.Length);
            for (var i = 0; i < texts.Length; i++) localesDic[Languages.All[i].Code] = texts[i];
            inited = true;
        }
        Subscribe();
        Localize();
    }

    private void Localize()
    {
        var language = GameData.Language;
        // Up to date unless the language changed since, heard or not (a label not listening yet misses it).
        if (Localized && localizedFor == language) return;
        localizedFor = language;
        FormatedText = localesDic is not null && localesDic.TryGetValue(language, out var t) ? t : texts[0];
        if (label is not null)
        {
            label.Font = UIManager.i?.FontFor(language) ?? SceneValues.UiFont;
            label.Text = FormatedText;
        }
        lastNumberFormat = null;
        Localized = true;
    }

    /// <summary>Shows the current language's text with <paramref name="num"/> in place of "{0}".</summary>
    public void SetText(int num)
    {
        if (!inited) Init();
        else Localize();
        if (label is null) return;
        if (string.IsNullOrEmpty(FormatedText))
        {
            label.Text = "";
            return;
        }
        // The same number in the same text keeps the string it already shows.
        if (ReferenceEquals(lastNumberFormat, FormatedText) && lastNumber == num) return;
        try
        {
            label.Text = string.Format(CultureInfo.InvariantCulture, FormatedText, num);
        }
        catch (FormatException)
        {
            label.Text = FormatedText;
        }
        lastNumberFormat = FormatedText;
        lastNumber = num;
    }

    /// <summary>Pops the label in after half a second, leaves it for about a second, shrinks it away and hides it.</summary>
    public void Animate()
    {
        var o = Obj;
        Tween.Cancel(o);
        o.Transform.LocalScale = System.Numerics.Vector3.Zero;
        o.SetActive(true);
        StartRoutine(MessageRoutine());
    }

    private IEnumerator MessageRoutine()
    {
        Tween.ScaleTo(Obj, 1f, SceneValues.MessagePopTime, SceneValues.MessagePopDelay, Ease.Spring);
        yield return new WaitForSeconds(SceneValues.MessageStandTime);
        var f = 0f;
        while (f <= 1f)
        {
            var s = Transform.LocalScale * (1f - Math.Clamp(f, 0f, 1f));
            Transform.LocalScale = s;
            yield return null;
            f += Time.DeltaTime * SceneValues.MessageShrinkSpeed;
        }
        Obj.SetActive(false);
    }

    /// <summary>Deactivates the label object at once.</summary>
    public void Hide() => Obj.SetActive(false);
}
