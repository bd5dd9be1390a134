using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>A gem counter any panel can carry: it follows the gems, counting gains up by one a frame,
/// with the gem icon just left of the centred number.</summary>
public sealed class CoinsCountLabel : Component
{
    public UiLabel? CountText;
    public UiElement? Gem;
#pragma warning disable IDE1006 // the fields' own names
    public float gemScale;
    public int currGemsCount;
#pragma warning restore IDE1006

    protected override void Start()
    {
        var child = Gem?.Obj.FindChild("Gem")?.GetComponent<UiElement>();
        gemScale = child is not null ? child.Size.X : SceneValues.GemIconDefaultWidth;
        currGemsCount = GameData.Coins;
        Refresh(currGemsCount);
    }

    protected override void OnEnable()
    {
        currGemsCount = GameData.Coins;
        if (CountText is not null) Refresh(currGemsCount);
    }

    protected override void LateUpdate()
    {
        if (currGemsCount < GameData.Coins)
        {
            currGemsCount++;
            Refresh(currGemsCount);
        }
    }

    private void Refresh(int n)
    {
        if (CountText is null) return;
        CountText.Text = NumberText.Of(n);
        if (Gem is null) return;
        var x = -0.5f * MathF.Max(CountText.MeasureWidth() + gemScale, CountText.FontSize);
        Gem.Position = new Vector2(x, Gem.Position.Y);
    }
}
