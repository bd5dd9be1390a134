using System.Collections;
using System.Globalization;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// Gives the label on its object the text of the player's language and the right font, and follows
/// later language changes: one change relabels every localised label in the same frame. A text may
/// be a format with one number ("{0}"), which the label's owner fills with <see cref="SetText"/>.
/// It can also pop its label in as a short message and shrink it away (<see cref="Animate"/>).
/// The six texts are values of the component; the scene fills them from the texts table by key.
/// </summary>
public sealed class TextLocalizer : Component
{
    /// <summary>The row of the texts table the six texts came from (for logs and checks).</summary>
    public string Key = "";

    public string English = "";
    public string French = "";
    public string German = "";
    public string Russian = "";
    public string Spanish = "";
    public string Italian = "";

#pragma warning disable IDE1006 // the fields' own names
    private Dictionary<LanguageCode, string>? localesDic;
    private UiLabel? label;
    private bool inited;
#pragma warning restore IDE1006
    private bool subscribed;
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

    /// <summary>A localiser on a label, with the six texts of a table row.</summary>
    public static TextLocalizer On(UiLabel label, string key)
    {
        var t = new TextLocalizer();
        t.Fill(key);
        label.Obj.AddComponent(t);
        return t;
    }

    /// <summary>Takes the six texts of a key from the scene's texts table.</summary>
    public void Fill(string key)
    {
        Key = key;
        var table = Texts.Table;
        if (!table.TryGet(key, out var texts))
        {
            English = French = German = Russian = Spanish = Italian = key;
        }
        else
        {
            English = texts[TextTable.ColumnOf(LanguageCode.English)];
            French = texts[TextTable.ColumnOf(LanguageCode.French)];
            German = texts[TextTable.ColumnOf(LanguageCode.German)];
            Italian = texts[TextTable.ColumnOf(LanguageCode.Italian)];
            Russian = texts[TextTable.ColumnOf(LanguageCode.Russian)];
            Spanish = texts[TextTable.ColumnOf(LanguageCode.Spanish)];
        }
        localesDic = null;
        inited = false;
        Localized = false;
    }

    protected override void Start()
    {
        Init();
        if (!subscribed)
        {
            subscribed = true;
            GameData.LanguageChanged += OnLanguageChanged;
        }
    }

    protected override void OnEnable() => Init();

    private void OnLanguageChanged(LanguageCode language)
    {
        if (!Exists) return;
        Localized = false;
        Localize();
    }

    /// <summary>Finds the label and builds the map when not done yet, then localises.</summary>
    public void Init()
    {
        label ??= GetComponent<UiLabel>();
        if (localesDic is null)
        {
            localesDic = new Dictionary<LanguageCode, string>
            {
                [LanguageCode.English] = English,
                [LanguageCode.French] = French,
                [LanguageCode.German] = German,
                [LanguageCode.Russian] = Russian,
                [LanguageCode.Spanish] = Spanish,
                [LanguageCode.Italian] = Italian,
            };
            inited = true;
        }
        Localize();
    }

    private void Localize()
    {
        if (Localized) return;
        var language = GameData.Language;
        FormatedText = localesDic is not null && localesDic.TryGetValue(language, out var t) ? t : English;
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
