using Raylib_cs;

// The yardstick for the game's start-up, resting and memory figures: a plain Raylib-cs program written as
// raylib's own examples are, with raylib's 60 frames per second cap, drawing every frame.
//   PlainRaylib empty      a window that only clears itself
//   PlainRaylib board      a game-like screen: a board of 10 x 10 rounded cells and a tray of three figures
// It writes "First frame drawn" to standard error after its first frame and runs until it is ended.
var board = args is ["board"];
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "Plain raylib");
Raylib.SetTargetFPS(60);
var first = true;
var light = new Color(255, 255, 254, 255);
var empty = new Color(230, 230, 230, 255);
var colours = new[] { new Color(255, 130, 0, 255), new Color(0, 105, 255, 255), new Color(0, 185, 60, 255) };
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(board ? light : new Color(16, 16, 18, 255));
    if (board)
    {
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                var filled = y >= 5 && (x + y) % 2 == 0;
                Raylib.DrawRectangleRounded(new Rectangle(12 + x * 51.6f, 220 + y * 51.6f, 49, 49), 0.22f, 8, filled ? colours[1] : empty);
            }
        }

        for (var slot = 0; slot < 3; slot++)
        {
            for (var cell = 0; cell < 3; cell++)
            {
                Raylib.DrawRectangleRounded(new Rectangle(60 + slot * 160 + cell * 26, 820 + (cell % 2) * 26, 24, 24), 0.22f, 8, colours[slot]);
            }
        }

        Raylib.DrawText("388", 240, 120, 48, new Color(40, 40, 40, 255));
    }

    Raylib.EndDrawing();
    if (first)
    {
        first = false;
        Console.Error.WriteLine("First frame drawn");
    }
}

Raylib.CloseWindow();
