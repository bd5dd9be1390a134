using System.Collections;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The daily bonus: once per calendar day a row of the seven days with today's gems to collect, or
/// to double by watching a video. Coming back the next day moves one day on; missing a day starts
/// again at day 1. The day and the time are stored only once the panel has really shown. Closing
/// it opens the main menu.
/// </summary>
[Panel(90)]
public partial class DailyBonus : Menu
{
    public DailyBonusButton[] BonusButtons = [];
    public int FixedDay;
    public AudioClip? CoinsAdded;
    public AudioClip? GemAdded;
    public SceneObject? WatchRewardBtn;
    public UiFlowLayout? ButtonGrid;

    private DailyBonusButton? currentButton;
    private bool collecting;

    /// <summary>The button of today, once shown.</summary>
    public DailyBonusButton? CurrentButton => currentButton;

    public bool Collecting => collecting;

    protected override void Awake()
    {
        AdManager.AdRewarded += OnAdRewarded;
        AdManager.RewardedAdLoaded += OnRewardedAdLoaded;
    }

    public override bool Show()
    {
        collecting = false;
        if (FixedDay > 0)
        {
            base.Show();
            SetupButtons(FixedDay);
            return true;
        }
        var day = DailyBonusSchedule.Today();
        if (day == 0) return false;
        if (!base.Show()) return false;
        DailyBonusSchedule.MarkShown(day);
        SetupButtons(day);
        return true;
    }

    public override bool Hide()
    {
        // Its hide starts first, so the main menu's clearing of the screen lets it shrink away.
        var hidden = base.Hide();
        UIManager.i?.Main?.Show();
        return hidden;
    }

    /// <summary>The watch button is there only while a video is ready; the row lays the other
    /// buttons out without it. The panel shows at start-up, usually before the first video has
    /// loaded, so a video that loads while the panel is open brings the button in.</summary>
    protected override void OnEnable() => WatchRewardBtn?.SetActive(AdManager.i?.IsRewardReady() == true);

    private void OnRewardedAdLoaded()
    {
        if (Active && !collecting) WatchRewardBtn?.SetActive(AdManager.i?.IsRewardReady() == true);
    }

    private void SetupButtons(int day)
    {
        var n = Math.Clamp(day, 1, BonusButtons.Length);
        for (var i = 0; i < BonusButtons.Length; i++)
        {
            var b = BonusButtons[i];
            if (i < n - 1) b.Obj.SetActive(false);
            else if (b.Obj.ActiveSelf) b.Init(false);
        }
        if (BonusButtons.Length == 0) return;
        currentButton = BonusButtons[n - 1];
        currentButton.Init(true);
    }

    public void OnCollectPressed()
    {
        if (collecting || !Active || currentButton is null) return;
        StartRoutine(CollectRoutine(1));
    }

    public void OnWatchAdsPressed()
    {
        if (collecting || InProcess) return;
        RewardRequests.Ask(this, RewardType.GetGems);
    }

    private void OnAdRewarded(RewardType type)
    {
        if (type != RewardType.GetGems || !RewardRequests.Claim(this, RewardType.GetGems)) return;
        if (collecting || !Active || currentButton is null) return;
        PlayClip(GemAdded);
        StartRoutine(CollectRoutine(2));
    }

    private IEnumerator CollectRoutine(int multiplier)
    {
        collecting = true;
        var button = currentButton!;
        button.Count *= multiplier;
        button.Init(true);
        yield return new WaitForSeconds(0.5f);
        GameData.Coins += button.Count;
        PlayClip(CoinsAdded);
        yield return new WaitForSecondsRealtime(0.1f);
        Tween.ScaleTo(button.Obj, 0f, 0.5f, 0f, Ease.EaseOut, realTime: true);
        yield return new WaitForSecondsRealtime(1f);
        Hide();
        collecting = false;
    }

    private void PlayClip(AudioClip? clip)
    {
        if (clip is not null && GetComponent<AudioSource>() is { } source) source.PlayOneShot(clip);
    }

    public static DailyBonus Create(Scene scene)
    {
        var menu = UiKit.Screen<DailyBonus>(scene, "DailyBonus", SceneValues.PopupSortingOrder);
        var box = UiKit.Box(menu);
        UiKit.Text(scene, box, "Title", "daily.title", SceneValues.UiTitleFont, SceneValues.UiYellow, SceneValues.PanelBoxWidth);
        PanelText.Wrapped(scene, box, "Text", "daily.text", SceneValues.UiBodyFont, SceneValues.UiDimTextColor, SceneValues.PanelBoxWidth, lines: 2);
        var counts = SceneValues.DailyBonusCounts;
        var buttons = new List<DailyBonusButton>();
        // Four days in the first row, three in the second; the seventh is the big one.
        var first = UiKit.Row(scene, box, "Days1to4", 8f);
        var second = UiKit.Row(scene, box, "Days5to7", 8f);
        for (var d = 0; d < counts.Length; d++)
            buttons.Add(DailyBonusButton.Create(scene, d < 4 ? first.Transform : second.Transform, d + 1, counts[d], menu));
        menu.BonusButtons = [.. buttons];

        var grid = UiKit.Row(scene, box, "Buttons", 12f);
        UiKit.TextButton(scene, grid.Transform, "Collect", "daily.collect", menu.OnCollectPressed, SceneValues.UiButtonGreen,
            SceneValues.UiNarrowButtonSize);
        menu.WatchRewardBtn = UiKit.TextButton(scene, grid.Transform, "Watch", "daily.double", menu.OnWatchAdsPressed,
            SceneValues.UiButtonOrange, SceneValues.UiNarrowButtonSize, icon: SceneValues.VideoIcon).Obj;
        menu.ButtonGrid = grid;
        menu.Obj.AddComponent<AudioSource>();
        menu.CoinsAdded = new AudioClip(SceneValues.CoinsAddedClip, SceneValues.PanelClipLength);
        menu.GemAdded = new AudioClip(SceneValues.GemsAddedClip, SceneValues.PanelClipLength);
        menu.FixedDay = SceneValues.DailyBonusFixedDay;
        return UIManager.Register(menu);
    }
}

/// <summary>One day of the daily bonus: its number, its gems and the gem icon ("Bonus").</summary>
public sealed class DailyBonusButton : Component
{
    public int Count;
    public UiLabel? countLabel;
    public UiSprite? bonusIcon;

    public void Init(bool active)
    {
        if (countLabel is { Exists: true } label) label.Text = Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        bonusIcon = Transform.Find("Bonus")?.Obj.GetComponent<UiSprite>();
        if (GetComponent<UiButton>() is { } button) button.Interactable = active;
        var alpha = active ? 1f : 0.5f;
        if (countLabel is { Exists: true } l) l.Alpha = alpha;
        if (bonusIcon is { Exists: true } icon) icon.Alpha = alpha;
        if (GetComponent<UiSprite>() is { } back) back.Color = active ? SceneValues.DailyTodayColor : SceneValues.DailyOtherColor;
    }

    public static DailyBonusButton Create(Scene scene, Transform parent, int day, int count, DailyBonus menu)
    {
        var size = day == 7 ? SceneValues.DailyBigButtonSize : SceneValues.DailyButtonSize;
        var button = UiBuild.Button(scene, parent, "Day" + day, SceneValues.UiButtonSprite, size, SceneValues.DailyOtherColor,
            menu.OnCollectPressed, border: SceneValues.UiButtonBorder);
        var dayLabel = UiKit.Text(scene, button.Transform, "DayName", "daily.day", SceneValues.UiSmallFont, SceneValues.UiButtonTextColor,
            size.X - 8f, UiAnchor.Top, new Vector2(0f, -8f));
        dayLabel.SetText(day);
        UiBuild.Add(scene, button.Transform, "Bonus", new UiSprite
        {
            Sprite = SceneValues.HudGemSprite,
            Size = new Vector2(size.Y * 0.38f),
            PreserveAspect = true,
            BlocksRaycasts = false,
        }, UiAnchor.Center, new Vector2(0f, -2f));
        var countLabel = UiKit.Plain(scene, button.Transform, "Count", count.ToString(System.Globalization.CultureInfo.InvariantCulture),
            SceneValues.UiBodyFont, SceneValues.UiButtonTextColor, size.X - 8f, UiAnchor.Bottom, new Vector2(0f, 6f));
        return button.Obj.AddComponent(new DailyBonusButton { Count = count, countLabel = countLabel });
    }
}
