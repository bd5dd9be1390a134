using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>The gem coin a collected ball drops: it adds one gem at once and flies up, towards the
/// middle and out of the playfield, spinning; its lifetime ends the flight. While the play screen is
/// up, its gem then flies on to the screen's gem counter (<see cref="GemFlights"/>).</summary>
public class Coin : Effect
{
    // Used again once it went (its template's Reuse): its body and sprite are put back by the copy;
    // the gem flights keep its generation with it.

    public Rigidbody3D? Body;

    protected override (float Min, float Max)? EmitPitch => (1.1f, 1.2f);

    public override void Emit(Ball ball)
    {
        base.Emit(ball);
        GameData.Coins = GameData.Coins + 1;
        GemFlights.Of(Scene)?.Take(this);
        if (Body is not { Exists: true } body) return;
        var random = Scene.Random;
        body.AddTorque(new Vector3(random.Range(-300f, 300f), random.Range(-300f, 300f), random.Range(-300f, 300f)));
        var x = Pos.X;
        var vy = VelocityOf(ball).Y;
        // A falling ball throws its coin higher: from 6..10 at rest up to 10..14 when falling fast.
        var impulse = new Vector3(
            random.Range(-1f, 1f) - x,
            random.Range(-2f, 2f) - Math.Clamp(vy, -12f, -8f),
            -random.Range(2f, 5f));
        body.AddForce(impulse, ForceMode.Impulse);
    }
}
