using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;

namespace Sizeshift.Game.UI;

/// <summary>Slides the guide hand up and down along the size slider, showing what to drag.</summary>
public sealed class GuideHandMotion : Behaviour
{
    public float travel = 150f;
    public float period = 1.6f;
    private UiElement? element;
    private Vector2 home;

    protected override void Awake()
    {
        element = GetComponent<UiElement>();
        home = element?.Offset ?? Vector2.Zero;
    }

    protected override void Update()
    {
        if (element is null)
        {
            return;
        }

        var phase = MathF.Sin((float)(Time.UnscaledTime * 2.0 * Math.PI / period));
        element.Offset = home + new Vector2(0f, phase * travel);
    }
}
