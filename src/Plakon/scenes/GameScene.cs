using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>The game scene: the canvas with the board and the tray, played with the pointer.</summary>
public static class GameScene
{
    public const string Name = "Game";

    public static void Build(World world)
    {
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.Size = Canvas.DefaultReferenceSize;
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.Background = AccountPrefs.GetColor() ? DefaultColor.DARK_DEFAULT_COLOR_BACKGROUND : DefaultColor.LIGHT_DEFAULT_COLOR_BACKGROUND;
        var board = BoardScene.Build(world, canvas, canvasObject);
        // The clear picture makes the whole play area catch presses; the handler sits on the canvas so that
        // presses on the figures, which are drawn over the play area, reach it too.
        board.Game.ClickField.AddComponent<Image>().Color = Color.Clear;
        canvasObject.AddComponent<PlayArea>().Game = board.Game;
    }

    /// <summary>Hands presses, drags and releases on the play area to the game controller, in the canvas frame.</summary>
    private sealed class PlayArea : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public GameController Game { get; set; } = null!;

        public void OnPointerDown(PointerEventData eventData)
        {
            if (Local(eventData, out var point))
            {
                Game.OnClickAction(point);
            }
        }

        public void OnDrag(PointerEventData eventData)
        {
            if (Local(eventData, out var point))
            {
                Game.OnDragAction(point);
            }
        }

        public void OnPointerUp(PointerEventData eventData)
        {
            if (Local(eventData, out var point))
            {
                Game.OnDropAction(point);
            }
        }

        private bool Local(PointerEventData eventData, out Vector2 point) =>
            RectUtility.ScreenPointToLocalPointInRectangle(SceneObject, eventData.Position, eventData.PressCamera, out point);
    }
}
