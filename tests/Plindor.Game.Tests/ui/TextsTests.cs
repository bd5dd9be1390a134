/*
 * Checks the table of translated texts and the labels that show it. The table tests parse small
 * tab-separated strings, or load the shipped table through Shipped, and look at both the texts and
 * the list of problems. The label tests build a label with a TextLocalizer in a GunScene, set the
 * language through GameData, and run frames where the label needs to start. Setting
 * GameData.Language acts on started labels at once, while an inactive one catches up when it is
 * shown.
 */
using Plindor.Engine;
using PD_Engine.Tests.Gun;

namespace PD_Engine.Tests.Ui;

public class TextsTests
{
    /// <summary>The shipped table, as the game reads it.</summary>
    internal static TextTable Shipped()
    {
        // The table is read from the content folder beside the test assembly, so it has to be
        // copied to the output for these tests to run.
        var table = TextTable.LoadFor(Path.Combine(AppContext.BaseDirectory, "content"));
        Assert.NotNull(table);
        return table!;
    }

    [Fact]
    public void Every_key_of_the_shipped_table_has_six_texts_that_keep_the_english_placeholders()
    {
        var table = Shipped();
        // An empty problem list is what holds each key to six texts, since a short row is reported
        // there; the loop below only walks the texts it is given.
        Assert.Empty(table.Problems);
        // An empty table would otherwise pass the loop without a single check.
        Assert.NotEmpty(table.Keys);
        var faults = new List<string>();
        foreach (var key in table.Keys)
        {
            table.TryGet(key, out var texts);
            // Position 0 is the English text, and position i belongs to TextTable.Columns[i]. A
            // text that lost its {0} would show no number in that language.
            var english = TextTable.Placeholders(texts[0]);
            for (var i = 0; i < texts.Length; i++)
            {
                var language = TextTable.Columns[i];
                if (string.IsNullOrWhiteSpace(texts[i])) faults.Add($"{key}: no {language} text");
                else if (!TextTable.Placeholders(texts[i]).SequenceEqual(english))
                    faults.Add($"{key}: the {language} text does not keep {string.Join(" ", english)}");
            }
        }
        // Faults are gathered first, so one run names all the keys and languages that need work.
        Assert.Empty(faults);
    }

    /// <summary>Buttons that stand side by side and do very different things start with words that a
    /// player cannot take for one another: different first words, not even sharing their first two letters.</summary>
    [Theory]
    [InlineData("main.sign_out", "main.quit")]
    public void Neighbouring_buttons_that_do_different_things_read_differently_in_every_language(string a, string b)
    {
        var table = Shipped();
        table.TryGet(a, out var first);
        table.TryGet(b, out var second);
        var alike = new List<string>();
        for (var i = 0; i < first.Length; i++)
        {
            // Only the first word counts, in lower case. "Sign out" beside "Quit" compares "si"
            // with "qu" and passes, while "Sign out" beside "Sit down" would be listed. A first
            // word of one letter is not compared.
            var x = first[i].Split(' ')[0].ToLowerInvariant();
            var y = second[i].Split(' ')[0].ToLowerInvariant();
            if (x.Length >= 2 && y.Length >= 2 && x[..2] == y[..2]) alike.Add($"{TextTable.Columns[i]}: {first[i]} / {second[i]}");
        }
        Assert.Empty(alike);
    }

    /// <summary>
    /// Each row carries one kind of damage: too few texts, a repeated key, no header, a missing
    /// language, an unknown language.
    /// </summary>
    [Theory]
    [InlineData("key\tEnglish\tFrench\tGerman\tItalian\tRussian\tSpanish\na\t1\t2\n", "a has 2 texts instead of 6")]
    [InlineData("key\tEnglish\tFrench\tGerman\tItalian\tRussian\tSpanish\na\t1\t2\t3\t4\t5\t6\na\t1\t2\t3\t4\t5\t6\n", "a appears twice")]
    [InlineData("a\t1\t2\t3\t4\t5\t6\n", "the first line should name the columns")]
    [InlineData("key\tEnglish\tFrench\tGerman\tItalian\tSpanish\na\t1\t2\t3\t4\t6\n", "no column for Russian")]
    [InlineData("key\tEnglish\tFrench\tGerman\tItalian\tRussian\tSpanish\tKlingon\na\t1\t2\t3\t4\t5\t6\t7\n", "'Klingon' is no language")]
    public void A_damaged_table_says_what_is_wrong(string content, string problem)
    {
        var table = TextTable.Parse(content);
        // Parse reports damage in Problems instead of throwing. The expected words need only be
        // part of one message, and other problems may stand beside it.
        Assert.Contains(table.Problems, p => p.Contains(problem));
    }

    /// <summary>The header says which column is which language: a translator may move or drop columns.</summary>
    [Theory]
    [InlineData("key\tRussian\tEnglish\tSpanish\tFrench\tItalian\tGerman\nx\tр\te\ts\tf\ti\tg\n", "e", "р", "s")]
    [InlineData("key\tEnglish\tFrench\tGerman\tItalian\tSpanish\nx\te\tf\tg\ti\ts\n", "e", "e", "s")]
    [InlineData("KEY\tenglish\tfrench\tgerman\titalian\trussian\tspanish\tNotes\nx\te\tf\tg\ti\tр\ts\tfor the translator\n", "e", "р", "s")]
    public void Texts_are_read_from_the_columns_the_header_names(string content, string english, string russian, string spanish)
    {
        // The first row shuffles the columns. The second has no Russian column, so Russian falls
        // back to the English "e". The third shows that header names ignore case and that a Notes
        // column does not disturb the texts.
        var table = TextTable.Parse(content);
        Assert.Equal(english, table.Get("x", LanguageCode.English));
        Assert.Equal(russian, table.Get("x", LanguageCode.Russian));
        Assert.Equal(spanish, table.Get("x", LanguageCode.Spanish));
        Assert.Equal("f", table.Get("x", LanguageCode.French));
    }

    [Fact]
    public void Escapes_become_line_breaks_and_unknown_keys_show_themselves()
    {
        // The doubled backslash puts a backslash and an n into the table, which the parser turns
        // into a line break; a real line break there would end the row. The comment and the blank
        // line must not keep x from being read.
        var table = TextTable.Parse("key\tEnglish\tFrench\tGerman\tItalian\tRussian\tSpanish\n# a comment\n\nx\tOne\\nTwo\tf\tg\ti\tр\ts\n");
        Assert.Equal("One\nTwo", table.Get("x", LanguageCode.English));
        Assert.Equal("р", table.Get("x", LanguageCode.Russian));
        Assert.Equal("One\nTwo", table.Get("x", LanguageCode.Unknown));
        // A missing key comes back as its own name, so it can be seen on screen.
        Assert.Equal("missing.key", table.Get("missing.key", LanguageCode.French));
    }

    private static (TextLocalizer Loc, UiLabel Label) Label(GunScene s, string key, bool active = true)
    {
        var o = s.Scene.CreateObject("label");
        // Switched off before the components are added, so an inactive label has not started when
        // the test gets it.
        o.SetActive(active);
        var label = o.AddComponent(new UiLabel());
        return (TextLocalizer.On(label, key), label);
    }

    [Theory]
    [InlineData(LanguageCode.English, "Cancel", SceneValues.UiFont)]
    [InlineData(LanguageCode.German, "Abbrechen", SceneValues.UiFont)]
    [InlineData(LanguageCode.Russian, "Отмена", SceneValues.UiFontRussian)]
    [InlineData(LanguageCode.Unknown, "Cancel", SceneValues.UiFont)] // a device in Japanese
    public void A_label_shows_the_device_language_or_english_with_its_font(LanguageCode device, string text, string font)
    {
        using var s = new GunScene();
        GameData.SystemLanguage = device;
        var (_, label) = Label(s, "common.cancel");
        // The label takes its text and font when it starts, which needs a frame.
        s.Frames(1);
        Assert.Equal(text, label.Text);
        Assert.Equal(font, label.Font);
    }

    [Fact]
    public void A_language_change_relabels_every_label_and_its_font_in_the_same_frame()
    {
        using var s = new GunScene();
        GameData.SystemLanguage = LanguageCode.English;
        var a = Label(s, "common.cancel");
        var b = Label(s, "common.close");
        var hidden = Label(s, "common.back", active: false);
        s.Frames(1);
        // No frame runs between this and the asserts, so the setter itself must relabel the
        // started labels.
        GameData.Language = LanguageCode.Russian;
        Assert.Equal("Отмена", a.Label.Text);
        Assert.Equal("Закрыть", b.Label.Text);
        Assert.Equal(SceneValues.UiFontRussian, b.Label.Font);
        GameData.Language = LanguageCode.Italian;
        Assert.Equal("Annulla", a.Label.Text);
        Assert.Equal(SceneValues.UiFont, a.Label.Font);
        // A label that never started picks the language up when it shows.
        hidden.Label.Obj.SetActive(true);
        s.Frames(1);
        Assert.Equal("Indietro", hidden.Label.Text);
    }

    [Fact]
    public void A_number_fills_the_format_even_on_a_label_never_enabled_and_stays_across_disabling()
    {
        using var s = new GunScene();
        GameData.SystemLanguage = LanguageCode.English;
        var o = s.Scene.CreateObject("level");
        o.SetActive(false);
        var label = o.AddComponent(new UiLabel());
        var loc = o.AddComponent(new TextLocalizer { English = "Level {0}", Russian = "Уровень {0}", French = "", German = "Level {0}", Italian = "Livello {0}", Spanish = "Nivel {0}" });
        // The object is still inactive, so SetText has to fill the format without any start-up
        // having run: "Level {0}" with 12 gives "Level 12".
        loc.SetText(12);
        Assert.Equal("Level 12", label.Text);
        o.SetActive(true);
        s.Frames(1);
        // Enabling again must not put the bare format, or a text without its number, back on the
        // label.
        o.SetActive(false);
        o.SetActive(true);
        s.Frames(1);
        Assert.Equal("Level 12", label.Text);
        // A language whose text is empty shows an empty label.
        GameData.Language = LanguageCode.French;
        // An empty translation is shown as it is and does not fall back to English, unlike an
        // unknown language.
        loc.SetText(3);
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void Animate_pops_the_label_in_and_hides_it_and_a_second_call_restarts_from_zero()
    {
        using var s = new GunScene();
        var (loc, label) = Label(s, "common.ok", active: false);
        // The label starts inactive, so Animate has to bring it up itself.
        loc.Animate();
        s.Seconds(0.4f);
        Assert.Equal(0f, label.Transform.LocalScale.X, 3); // still waiting for its pop
        s.Seconds(0.7f);
        // At 1.1 s the pop has happened; the range leaves room for it to overshoot full size.
        Assert.InRange(label.Transform.LocalScale.X, 0.9f, 1.2f);
        loc.Animate();
        Assert.Equal(0f, label.Transform.LocalScale.X, 3);
        // The first message ends at about 2.2 s and hides the label, which stops the second.
        s.Seconds(1.3f);
        Assert.False(label.Obj.ActiveSelf);
        // Called at 1.1 s, the second message would run to about 3.3 s. By now 4.4 s have passed,
        // so it did not bring the label back.
        s.Seconds(2f);
        Assert.False(label.Obj.ActiveSelf);
    }
}
