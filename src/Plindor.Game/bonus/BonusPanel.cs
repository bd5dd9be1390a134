using System.Collections;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The bonus balls for gems, opened from the play screen: the gem count slides in and the buttons
/// pop up one after another. One purchase per opening: after a sale, or once the panel starts
/// closing, no button sells again until the next opening.
/// </summary>
public partial class BonusPanel : Menu
{
    public BonusButton[] Buttons = [];
    public UiElement? Gems;
    public UiLabel? GemsText;
    public Vector2 StartGemPos;
    public Vector2 EndGemPos;

    private bool sold;
    private bool hiding;
    private int shownGems = int.MinValue;

    /// <summary>A button may sell now: nothing sold in this opening, and the panel is not closing.</summary>
    public bool CanSell => !sold && !hiding && Active;

    /// <summary>A button sold its ball: the others stop selling for this opening.</summary>
    public void Sold()
    {
        sold = true;
        foreach (var b in Buttons)
            if (b.Button is { } button) button.Interactable = false;
    }

    public override bool Show()
    {
        sold = false;
        hiding = false;
        base.Show();
        StartRoutine(ShowRoutine(SceneValues.BonusPanelSeconds));
        return true;
    }

    public override bool Hide()
    {
        if (hiding || !Active) return true;
        hiding = true;
        StartRoutine(HideRoutine(SceneValues.BonusPanelSeconds));
        return true;
    }

    /// <summary>A tap beside the buttons closes the panel, as the play screen's bonus button does.</summary>
    public void OnBackdropPressed()
    {
        if (!Active || hiding) return;
        // What the play screen's bonus button does to close it.
        if (UIManager.i?.Gameplay is { Exists: true } gameplay && gameplay.BonusPanel == this) gameplay.OnGetBonusPressed();
        else
        {
            Hide();
            Balls.Active = true;
        }
    }

    private IEnumerator ShowRoutine(float duration)
    {
        if (Gems is not null) StartRoutine(BonusButton.MoveCloserRoutine(Gems, StartGemPos, EndGemPos, duration, Time));
        foreach (var b in Buttons)
        {
            b.Show(duration);
            yield return new WaitForSeconds(SceneValues.BonusButtonStagger);
        }
    }

    private IEnumerator HideRoutine(float duration)
    {
        if (Gems is not null) StartRoutine(BonusButton.MoveCloserRoutine(Gems, EndGemPos, StartGemPos, duration, Time));
        foreach (var b in Buttons)
        {
            b.Hide(duration);
            yield return new WaitForSeconds(SceneValues.BonusButtonStagger);
        }
        // A quick press can come before the panel's own show has finished, and a panel refuses to
        // hide during its show: it would stay open for good. So the hide waits for the show.
        while (InProcess) yield return null;
        base.Hide();
    }

    protected override void Update()
    {
        var gems = GameData.Coins;
        if (gems == shownGems || GemsText is null) return;
        shownGems = gems;
        GemsText.Text = gems.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static BonusPanel Create(Scene scene)
    {
        var panel = UiKit.Screen<BonusPanel>(scene, "BonusPanel", SceneValues.GameplaySortingOrder + 5, box: false);
        var root = panel.Obj;
        // A light veil that stays light: the field shows through while the gun waits for a choice.
        root.GetComponent<UiSprite>()!.Color = SceneValues.BonusBackdropColor;
        panel.FadeToBlack = false;
        root.AddComponent<UiButton>().OnClick.AddListener(panel.OnBackdropPressed);

        var gems = UiBuild.NineSlicePanel(scene, root.Transform, "Gems", SceneValues.UiPanelSprite, SceneValues.UiPanelBorder, 2f,
            SceneValues.UiPanelColor, null, FlowDirection.Horizontal, 6f, UiAnchor.TopLeft);
        UiBuild.Add(scene, gems.Transform, "Gem", new UiSprite
        {
            Sprite = SceneValues.HudGemSprite,
            Size = new Vector2(34f),
            PreserveAspect = true,
            BlocksRaycasts = false,
        });
        panel.GemsText = UiKit.Plain(scene, gems.Transform, "Count", "", SceneValues.UiHeadingFont, SceneValues.UiWhite, 110f);
        panel.Gems = gems.GetComponent<UiElement>();
        panel.StartGemPos = SceneValues.BonusGemsHidden;
        panel.EndGemPos = SceneValues.BonusGemsShown;
        panel.Gems!.Position = panel.StartGemPos;

        UiElement Marker(string name, Vector2 at)
        {
            var m = UiBuild.Group(scene, root.Transform, name, Vector2.Zero, UiAnchor.BottomLeft, at);
            m.BlocksRaycasts = false;
            return m;
        }
        var from = Marker("From", SceneValues.BonusButtonsFrom);
        var list = new List<BonusButton>();
        var places = SceneValues.BonusButtonsTo;
        BonusButton Add<T>(int n, BallType kind, int cost, string icon) where T : BonusButton, new()
        {
            var b = BonusButton.Create<T>(scene, root.Transform, kind + "Button", kind, cost, icon, from, Marker("To" + n, places[n]));
            b.Owner = panel;
            list.Add(b);
            return b;
        }
        Add<BrushBonusButton>(0, BallType.Brush, SceneValues.BrushBonusCost, SceneValues.BrushIcon);
        Add<HammerBonusButton>(1, BallType.Hammer, SceneValues.HammerBonusCost, SceneValues.HammerIcon);
        Add<LightningBonusButton>(2, BallType.Lightning, SceneValues.LightningBonusCost, SceneValues.LightningIcon);
        Add<ChameleonButton>(3, BallType.Chameleon, SceneValues.ChameleonBonusCost, SceneValues.ChameleonIcon);
        panel.Buttons = [.. list];
        return panel;
    }
}
