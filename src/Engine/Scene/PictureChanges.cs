using System.Numerics;

namespace Plakon.Engine;

/// <summary>
/// Where the picture changed since the host last drew it: for each object whose place, size, activity or
/// drawn look changed, the area it covered when the change began (what the host drew there) and, asked
/// at drawing time, the area it covers now. A host that draws only that part of the window keeps the rest
/// as it is. Anything that cannot be placed so (objects added or removed, a text, a canvas, more than a
/// few objects at once, a large subtree) counts as a change of the whole picture; so does everything
/// until a host first calls <see cref="Forget"/>, so a host that never does pays nothing for this.
/// </summary>
public sealed class PictureChanges
{
    /// <summary>More changed objects than this between two drawings count as the whole picture.</summary>
    public const int MostObjects = 16;

    /// <summary>A changed subtree with more objects than this counts as the whole picture.</summary>
    public const int MostObjectsInSubtree = 64;

    private readonly List<(SceneObject Object, bool Subtree)> _objects = new();
    private CanvasArea _before = CanvasArea.Empty;
    private long _epoch = 1;

    /// <summary>True when the whole picture is to be drawn again.</summary>
    public bool Whole { get; private set; } = true;

    /// <summary>How many objects' changes are held.</summary>
    public int Count => _objects.Count;

    /// <summary>
    /// The area that the changes since the last <see cref="Forget"/> touch, before and now; false when the
    /// whole picture has to be drawn again. Empty when nothing drawn changed.
    /// </summary>
    public bool TryGetArea(out CanvasArea area)
    {
        area = CanvasArea.Empty;
        if (Whole)
        {
            return false;
        }

        area = _before;
        foreach (var (obj, subtree) in _objects)
        {
            if (obj.IsDestroyed || !TryAreaOf(obj, subtree, out var now))
            {
                area = CanvasArea.Empty;
                return false;
            }

            area = area.Union(now);
        }

        return true;
    }

    /// <summary>The host has drawn the picture as it stands: changes are counted from here.</summary>
    public void Forget()
    {
        _epoch++;
        _objects.Clear();
        _before = CanvasArea.Empty;
        Whole = false;
    }

    /// <summary>The whole picture changed.</summary>
    internal void All()
    {
        if (!Whole)
        {
            Whole = true;
            _objects.Clear();
            _before = CanvasArea.Empty;
        }
    }

    /// <summary>
    /// <paramref name="obj"/> is about to change: its place, size or activity (<paramref name="subtree"/>:
    /// everything under it moves with it) or only how it draws itself.
    /// </summary>
    internal void Note(SceneObject obj, bool subtree)
    {
        if (Whole)
        {
            return;
        }

        if (obj.ChangeEpoch == _epoch && (obj.ChangeCoversSubtree || !subtree))
        {
            return;
        }

        if (_objects.Count == MostObjects || !TryAreaOf(obj, subtree, out var area))
        {
            All();
            return;
        }

        obj.ChangeEpoch = _epoch;
        obj.ChangeCoversSubtree = subtree;
        _objects.Add((obj, subtree));
        _before = _before.Union(area);
    }

    /// <summary>A component is about to change how it draws: its object's rectangle when it draws inside it, else the whole picture.</summary>
    internal void Note(Component component)
    {
        if (Whole)
        {
            return;
        }

        if (component.DrawsInsideRect && component.SceneObject is { } obj)
        {
            Note(obj, subtree: false);
        }
        else
        {
            All();
        }
    }

    /// <summary>
    /// The canvas area <paramref name="obj"/> draws in as it stands (with everything under it when
    /// <paramref name="subtree"/>); empty when it is not drawn; false when that cannot be told (a text, too many objects).
    /// </summary>
    public static bool TryAreaOf(SceneObject obj, bool subtree, out CanvasArea area)
    {
        area = CanvasArea.Empty;
        if (!obj.ActiveInHierarchy)
        {
            return true;
        }

        var budget = MostObjectsInSubtree;
        return Add(obj, obj.Parent?.WorldMatrix ?? Matrix3x2.Identity, subtree, ref area, ref budget);
    }

    private static bool Add(SceneObject obj, in Matrix3x2 parent, bool subtree, ref CanvasArea area, ref int budget)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return true;
        }

        if (--budget < 0)
        {
            return false;
        }

        var world = obj.LocalMatrix * parent;
        var components = obj.Components;
        var drawn = false;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.Enabled || !component.Draws)
            {
                continue;
            }

            if (!component.DrawsInsideRect)
            {
                return false;
            }

            drawn = true;
        }

        if (drawn)
        {
            area = area.Union(CanvasArea.Of(obj.Size, world));
        }

        if (subtree)
        {
            for (var i = 0; i < obj.ChildCount; i++)
            {
                if (!Add(obj.GetChild(i), world, subtree: true, ref area, ref budget))
                {
                    return false;
                }
            }
        }

        return true;
    }
}
