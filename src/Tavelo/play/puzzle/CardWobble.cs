using System.Numerics;
using Tavelo.Engine;

/// <summary>A card that rocks about its centre while enabled; a hint turns it on to offer the card.</summary>
public class CardWobble : Component
{
    public float angle = 6;
    public float period = 0.5f;

    float phase;

    protected override void OnEnable() => phase = 0;

    protected override void Update()
    {
        phase += Time.deltaTime;
        transform.localEulerAngles = new Vector3(0, 0, angle * MathF.Sin(phase * 2 * MathF.PI / period));
    }

    protected override void OnDisable() => transform.localEulerAngles = Vector3.Zero;
}
