using System.Runtime.CompilerServices;

// The tests reach the Raylib-backed pieces that need no window, such as the audio decoder.
[assembly: InternalsVisibleTo("Brakkavolt.Game.Tests")]
