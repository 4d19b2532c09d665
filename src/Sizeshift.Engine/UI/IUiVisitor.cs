using System.Drawing;
using System.Numerics;

namespace Sizeshift.Engine.UI;

/// <summary>Something done to each live element of a canvas in drawing order (a struct, so walks allocate nothing).</summary>
internal interface IUiVisitor
{
    /// <param name="element">An enabled element, active in the hierarchy.</param>
    /// <param name="rect">Its rectangle in canvas units.</param>
    /// <param name="scale">Its accumulated local scale.</param>
    void Visit(UiElement element, RectangleF rect, Vector2 scale);
}
