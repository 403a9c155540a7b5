/*
 * Gives a template whose build method makes a one-unit root with two rounded images under it and
 * hands both to the root's controller.
 */
using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>The cell every board cell, figure cell and clearing copy is made from: a rounded square and its highlight.</summary>
public static class CellTemplate
{
    public static Template<CellController> Create() => new("Cell", Build);

    private static CellController Build(World world, SceneObject? parent)
    {
        var root = world.CreateObject("Cell", parent);
        root.Size = Vector2.One;
        var field = world.CreateObject("Field", root).AddComponent<Image>();
        field.Shape = ImageShape.RoundedRectangle;
        field.Roundness = 0.22f;
        // Figure cells lie above the play area's pointer surface, so their images must not catch
        // its presses.
        field.RaycastTarget = false;
        var select = world.CreateObject("Select", root).AddComponent<Image>();
        select.Shape = ImageShape.RoundedRectangle;
        select.Roundness = 0.22f;
        select.RaycastTarget = false;
        // The highlight starts hidden, yet the controller still gets its image below.
        select.SceneObject.SetActive(false);
        var cell = root.AddComponent<CellController>();
        cell.FieldSprite = field;
        cell.SelectSprite = select;
        return cell;
    }
}
