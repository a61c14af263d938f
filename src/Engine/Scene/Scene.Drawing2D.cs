namespace Edgebrawl.Engine;

/// <summary>Something that draws in screen space: widgets, the advert overlay, debug overlays.</summary>
public interface IDrawable2D
{
    /// <summary>Lower orders draw first (further back).</summary>
    int DrawOrder { get; }

    /// <summary>Appends this frame's commands. Called at the draw point, after late-frame hooks.</summary>
    void Draw2D(DrawList2D list);
}

/// <summary>Something on screen that keeps the pointer from reaching what lies behind it
/// (a modal overlay, a canvas group that blocks input).</summary>
public interface IPointerBlocker
{
    /// <summary>Whether a pointer at this position (pixels, origin bottom-left, y up) is taken.</summary>
    bool BlocksPointer(System.Numerics.Vector2 position);
}

public sealed partial class Scene
{
    private readonly List<IDrawable2D> _drawables2D = new(16);
    private readonly List<IPointerBlocker> _blockers = new(8);
    private readonly Comparison<IDrawable2D> _byDrawOrder = static (a, b) => a.DrawOrder.CompareTo(b.DrawOrder);

    public void AddDrawable2D(IDrawable2D drawable)
    {
        if (!_drawables2D.Contains(drawable)) _drawables2D.Add(drawable);
    }

    public void RemoveDrawable2D(IDrawable2D drawable) => _drawables2D.Remove(drawable);

    public void AddPointerBlocker(IPointerBlocker blocker)
    {
        if (!_blockers.Contains(blocker)) _blockers.Add(blocker);
    }

    public void RemovePointerBlocker(IPointerBlocker blocker) => _blockers.Remove(blocker);

    /// <summary>Whether any blocker takes a pointer at this position.</summary>
    public bool IsPointerBlocked(System.Numerics.Vector2 position)
    {
        for (int i = 0; i < _blockers.Count; i++)
        {
            if (_blockers[i].BlocksPointer(position)) return true;
        }
        return false;
    }

    /// <summary>Clears <paramref name="list"/> and fills it with this frame's screen-space drawing, back to front.</summary>
    public void Collect2D(DrawList2D list)
    {
        list.Clear();
        // Stable order for equal DrawOrder: insertion sort keeps registration order.
        for (int i = 1; i < _drawables2D.Count; i++)
        {
            var d = _drawables2D[i];
            int j = i - 1;
            while (j >= 0 && _byDrawOrder(_drawables2D[j], d) > 0)
            {
                _drawables2D[j + 1] = _drawables2D[j];
                j--;
            }
            _drawables2D[j + 1] = d;
        }
        for (int i = 0; i < _drawables2D.Count; i++) _drawables2D[i].Draw2D(list);
    }
}
