using Plakon.Engine;

namespace Plakon;

/// <summary>
/// The play objects of the game screen: the board cells' container, the placement preview over it, the clearing copies drawn over it,
/// the play area's pointer surface and a layer for buttons above it, the tray, the dragged figure's layer, and the controllers that run them, all in the canvas frame.
/// </summary>
public sealed class BoardScene
{
    private BoardScene(GameController game, NewFigureController tray, DestoryManager destroyer)
    {
        Game = game;
        Tray = tray;
        Destroyer = destroyer;
    }

    public GameController Game { get; }

    public NewFigureController Tray { get; }

    public DestoryManager Destroyer { get; }

    /// <summary>
    /// Drawn and hit above the play area's pointer surface and below the tray and the lifted figure, in the same
    /// frame: a button put here takes its own presses, which the surface never sees.
    /// </summary>
    public SceneObject OverSurface { get; private set; } = null!;

    /// <summary>Builds the play objects under <paramref name="screen"/>, which must share the canvas frame.</summary>
    public static BoardScene Build(World world, Canvas canvas, SceneObject screen)
    {
        var cell = CellTemplate.Create();
        var baseField = world.CreateObject("BaseField", screen);
        var previewField = world.CreateObject("PreviewField", screen);
        var destroyField = world.CreateObject("DestroyField", screen);
        var clickField = world.CreateObject("ClickField", screen);
        clickField.Size = canvas.SceneObject.Size;
        var overSurface = world.CreateObject("OverSurface", screen);
        var figureField = world.CreateObject("FigureField", screen);
        var dragField = world.CreateObject("DragField", screen);

        var controllers = world.CreateObject("GameController", screen);
        var game = controllers.AddComponent<GameController>();
        var tray = controllers.AddComponent<NewFigureController>();
        var destroyer = controllers.AddComponent<DestoryManager>();
        var preview = controllers.AddComponent<PlacementPreview>();
        preview.PreviewField = previewField;
        preview.GameController = game;
        // The board, the tray, the display and the preview follow the theme as it changes, wherever it is switched.
        ThemeFollower.Add(controllers, _ =>
        {
            game.ChangeColor();
            preview.ThemeChanged();
        });

        tray.Canvas = canvas;
        tray.FigureField = figureField;
        tray.PrefabFigureController = FigureTemplate.Create(cell);

        destroyer.DestroyField = destroyField;
        destroyer.PrefabCell = cell;
        destroyer.GameController = game;

        game.Canvas = canvas;
        game.NewFigureController = tray;
        game.DestoryManager = destroyer;
        game.BaseField = baseField;
        game.ClickField = clickField;
        game.PrefabCell = cell;
        game.FigureField = figureField;
        game.DragField = dragField;
        game.Preview = preview;
        return new BoardScene(game, tray, destroyer) { OverSurface = overSurface };
    }
}
