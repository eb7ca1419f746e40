// The least a Raylib window program does to show its first frame: the yardstick of the game's start-up.
using Raylib_cs;

// Initialise
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "bare window");

// Update and draw one frame
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.DarkBlue);
Raylib.DrawText("TITLE", 560, 320, 40, Color.White);
Raylib.EndDrawing();

// De-initialise
Raylib.CloseWindow();
