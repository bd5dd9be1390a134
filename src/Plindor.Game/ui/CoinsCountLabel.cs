using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>A gem counter any panel can carry: it follows the gems, counting gains up by one a frame,
/// with the gem icon just left of the centred number. Gems still flying to it (see
/// <see cref="GemFlights"/>) are held back until they land; each landing pulses the icon and the
/// number.</summary>
public sealed class CoinsCountLabel : Component
{
    public UiLabel? CountText;
    public UiElement? Gem;
#pragma warning disable IDE1006 // the fields' own names
    public float gemScale;
    public int currGemsCount;
#pragma warning restore IDE1006

    /// <summary>Gems counted in the data whose icons are still on their way here.</summary>
    public int InFlight { get; set; }

    private float pulse = -1f;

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
        InFlight = 0;
        if (CountText is not null) Refresh(currGemsCount);
    }

    /// <summary>A gem's icon reached the counter: it may count it now, with a pulse.</summary>
    public void Arrive()
    {
        if (InFlight > 0) InFlight--;
        pulse = 0f;
    }

    protected override void LateUpdate()
    {
        var target = GameData.Coins - InFlight;
        if (currGemsCount < target)
        {
            currGemsCount++;
            Refresh(currGemsCount);
        }
        else if (currGemsCount > target)
        {
            // Gems spent count down quickly: about a tenth of the rest each frame.
            currGemsCount -= Math.Max(1, (currGemsCount - target + 9) / 10);
            Refresh(currGemsCount);
        }
        if (pulse >= 0f) Pulse();
    }

    /// <summary>A quick swell and settle of the icon and the number.</summary>
    private void Pulse()
    {
        pulse += Time.DeltaTime / SceneValues.GemPulseSeconds;
        var k = pulse >= 1f || GameData.ReducedMotion ? 1f : 1f + SceneValues.GemPulseScale * MathF.Sin(MathF.PI * pulse) * (1f - pulse * 0.5f);
        if (pulse >= 1f) pulse = -1f;
        var scale = new Vector3(k, k, 1f);
        if (Gem is not null) Gem.Transform.LocalScale = scale;
        if (CountText is not null) CountText.Transform.LocalScale = scale;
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
