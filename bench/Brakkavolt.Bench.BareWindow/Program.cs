// The least a Raylib window program does to show its first frame: the yardstick of the game's start-up. With
// --paced it goes on drawing that frame at 60 Hz until it is ended: the yardstick of the game's power at rest.
using Raylib_cs;

// Initialise
var paced = args.Contains("--paced");
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "bare window");
if (paced) Raylib.SetTargetFPS(60);

// Update and draw one frame (or every frame until the window is closed)
do
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkBlue);
    Raylib.DrawText("TITLE", 560, 320, 40, Color.White);
    Raylib.EndDrawing();
}
while (paced && !Raylib.WindowShouldClose());

// De-initialise
Raylib.CloseWindow();
