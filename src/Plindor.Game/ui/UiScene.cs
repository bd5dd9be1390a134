using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// Builds the panel manager and what every panel shares: the black fade in front of everything and
/// the notice line. Each screen adds its own build step here.
/// </summary>
public static class UiScene
{
    public static UIManager Build(Scene scene)
    {
        var ui = UIManager.i!;
        ui.uiCamera = UiSystem.For(scene);
        ui.Black = CreateBlack(scene);
        var manager = GameManager.i!;
        manager.Notice = CreateNotice(scene);
        manager.StorageLine = CreateStorageLine(scene);
        GameplayBuild.Build(scene);
        EndScreensBuild.Build(scene);
        MenusBuild.Build(scene);
        EditorBuild.Build(scene);
        return ui;
    }

    /// <summary>Full-screen black in front of all panels; while it shows it also takes the pointer,
    /// so a switch cannot be started twice by a quick second tap.</summary>
    private static UiSprite CreateBlack(Scene scene)
    {
        var o = scene.CreateObject("Black");
        var black = o.AddComponent(new UiSprite
        {
            Sprite = SceneValues.UiPixelSprite,
            Color = new Color(0f, 0f, 0f, 0f),
            FillParent = true,
            SortingOrder = SceneValues.BlackSortingOrder,
        });
        o.SetActive(false);
        return black;
    }

    /// <summary>Below the main menu's buttons, above the panels (a start-up panel must not hide it),
    /// where nothing else is drawn on the menu.</summary>
    private static UiLabel CreateStorageLine(Scene scene)
    {
        var o = scene.CreateObject("StorageLine");
        o.AddComponent(new UiElement { FillParent = true, SortingOrder = SceneValues.NoticeSortingOrder });
        var label = UiBuild.Label(scene, o.Transform, "Text", "", SceneValues.StorageLineFont, SceneValues.StorageLineColor,
            SceneValues.NoticeWidth * 2f, UiAnchor.Bottom, new Vector2(0f, SceneValues.StorageLineY));
        label.Size = new Vector2(label.Size.X, SceneValues.StorageLineFont * 1.3f * 2f);
        label.Obj.SetActive(false);
        return label;
    }

    private static Notice CreateNotice(Scene scene)
    {
        var o = scene.CreateObject("Notice");
        o.AddComponent(new UiElement { FillParent = true, SortingOrder = SceneValues.NoticeSortingOrder });
        var frame = UiBuild.NineSlicePanel(scene, o.Transform, "Box", SceneValues.UiPanelSprite, SceneValues.UiPanelBorder, 4f,
            SceneValues.UiPanelColor, null, FlowDirection.Vertical, 0f, UiAnchor.Bottom, new Vector2(0f, 150f));
        frame.GetComponent<UiSprite>()!.BlocksRaycasts = false;
        var label = UiBuild.Label(scene, frame.Transform, "Text", "", SceneValues.NoticeFont, SceneValues.UiTextColor,
            SceneValues.NoticeWidth - 2f * SceneValues.UiPanelBorder);
        // A path is long: the notice has room for three lines (what went where).
        label.Size = new Vector2(label.Size.X, SceneValues.NoticeFont * 1.3f * 3f);
        var notice = o.AddComponent(new Notice { Text = label, Box = frame.GetComponent<UiElement>() });
        o.SetActive(false);
        return notice;
    }
}
