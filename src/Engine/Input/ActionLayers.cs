namespace Plakon.Engine;

/// <summary>Where a layer of the input lies: each kind lies over the ones before it.</summary>
public enum LayerKind
{
    /// <summary>The game's own play (a lifted figure, the tray's keys).</summary>
    Play,

    /// <summary>The screen in view, with its focus ring and its back key.</summary>
    Screen,

    /// <summary>The text field being edited.</summary>
    Field,

    /// <summary>A dialog or an advert drawn over everything.</summary>
    Overlay,
}

/// <summary>A layer that says, frame by frame, whether it takes the frame's actions (a screen that still slides does not).</summary>
public interface IActionLayer
{
    bool TakesActions { get; }
}

/// <summary>
/// The one stack that decides who takes the frame's keys, gamepad presses and back key: the overlays over the
/// field being edited over the screen in view over play, newer over older within a kind. Every layer says
/// whether it takes actions now; only the topmost that does gets them. A layer that is not an
/// <see cref="IActionLayer"/> always takes them while it is on the stack.
/// </summary>
public sealed class ActionLayers
{
    private readonly List<(object Owner, LayerKind Kind)> _layers = new();

    /// <summary>How many layers are on the stack, whether they take actions or not.</summary>
    public int Count => _layers.Count;

    /// <summary>Puts <paramref name="owner"/> on the stack, on top of its kind (moved there if it was on already).</summary>
    public void Push(object owner, LayerKind kind)
    {
        Remove(owner);
        var at = _layers.Count;
        while (at > 0 && _layers[at - 1].Kind > kind)
        {
            at--;
        }

        _layers.Insert(at, (owner, kind));
    }

    /// <summary>Takes <paramref name="owner"/> off the stack; false when it was not on it.</summary>
    public bool Remove(object owner)
    {
        var index = IndexOf(owner);
        if (index < 0)
        {
            return false;
        }

        _layers.RemoveAt(index);
        return true;
    }

    /// <summary>Whether <paramref name="owner"/> is on the stack. Asked by every focus ring every frame: a plain loop, nothing allocated.</summary>
    public bool Contains(object owner) => IndexOf(owner) >= 0;

    private int IndexOf(object owner)
    {
        for (var i = 0; i < _layers.Count; i++)
        {
            if (ReferenceEquals(_layers[i].Owner, owner))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The topmost layer that takes actions now, none when no layer does.</summary>
    public object? Taker => TakerLayer?.Owner;

    /// <summary>The kind of <see cref="Taker"/>, none when no layer takes actions.</summary>
    public LayerKind? TakerKind => TakerLayer?.Kind;

    private (object Owner, LayerKind Kind)? TakerLayer
    {
        get
        {
            for (var i = _layers.Count - 1; i >= 0; i--)
            {
                if (_layers[i].Owner is not IActionLayer layer || layer.TakesActions)
                {
                    return _layers[i];
                }
            }

            return null;
        }
    }

    /// <summary>
    /// Whether the frame's actions are <paramref name="owner"/>'s: a layer on the stack gets them when it is the
    /// top taker; a reader that is no layer only while the stack is empty.
    /// </summary>
    public bool AreFor(object owner) => Contains(owner) ? ReferenceEquals(Taker, owner) : _layers.Count == 0;
}
