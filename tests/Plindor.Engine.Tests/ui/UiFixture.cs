using System.Numerics;

namespace Plindor.Engine.Tests.Ui;

/// <summary>A headless scene with a 1080 × 1920 screen (540 × 960 UI units) and a scripted pointer in UI units.</summary>
internal sealed class UiFixture
{
    public const float Dt = 1f / 60f;
    public readonly Scene Scene = Scenes.New();

    public UiSystem System => UiSystem.For(Scene);

    public T Element<T>(string name, Vector2 position, Vector2 size, Transform? parent = null) where T : UiElement, new()
    {
        var o = Scene.CreateObject(name, parent);
        var e = o.AddComponent<T>();
        e.Position = position;
        e.Size = size;
        return e;
    }

    /// <summary>A sprite button whose clicks are appended to <paramref name="clicks"/> by name.</summary>
    public UiButton Button(string name, Vector2 position, Vector2 size, List<string> clicks, Transform? parent = null)
    {
        var e = Element<UiSprite>(name, position, size, parent);
        var b = e.Obj.AddComponent<UiButton>();
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>Screen-centred UI point offset by (dx, dy).</summary>
    public static Vector2 At(float dx, float dy) => new(270f + dx, 480f + dy);

    public void Down(Vector2 ui) => Frame(ui, true);
    public void Move(Vector2 ui) => Frame(ui, true);
    public void Up(Vector2 ui) => Frame(ui, false);

    public void Tap(Vector2 ui)
    {
        Down(ui);
        Up(ui);
    }

    public void Frame(Vector2 ui, bool held)
    {
        Scene.Input.SetPointer(ui * 2f, held);
        Scene.Tick(Dt);
    }

    public void Frames(int n) => Scene.Frames(n, Dt);
}
