namespace Sizeshift.Engine.UI;

/// <summary>The live canvases, kept in drawing order: lowest sorting order first, ties by creation.</summary>
internal static class CanvasRegistry
{
    private static readonly List<Canvas> Live = [];

    /// <summary>The live canvases bottom to top; sorted again on each call (orders may change at run time).</summary>
    public static List<Canvas> InDrawOrder()
    {
        // Insertion sort: stable, allocation-free, and the list is short and almost always sorted.
        for (var i = 1; i < Live.Count; i++)
        {
            var c = Live[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(Live[j], c))
            {
                Live[j + 1] = Live[j];
                j--;
            }

            Live[j + 1] = c;
        }

        return Live;
    }

    public static void Add(Canvas canvas)
    {
        if (!Live.Contains(canvas))
        {
            Live.Add(canvas);
        }
    }

    public static void Remove(Canvas canvas)
    {
        if (!Live.Remove(canvas))
        {
            return;
        }

        if (Live.Count == 0)
        {
            // The last canvas went (a scene load or an engine reset): drop pointer state with it.
            UiInput.Reset();
        }

        if (canvas.Modal)
        {
            UiInput.ModalClosed();
        }
    }

    /// <summary>Whether a live modal canvas draws above <paramref name="canvas"/> (above everything when null).</summary>
    public static bool ModalAbove(Canvas? canvas)
    {
        for (var i = 0; i < Live.Count; i++)
        {
            var c = Live[i];
            if (c.Modal && c != canvas && (canvas is null || DrawsAfter(c, canvas)))
            {
                return true;
            }
        }

        return false;
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder > b.SortingOrder : a.GameObject.Id > b.GameObject.Id;
}
