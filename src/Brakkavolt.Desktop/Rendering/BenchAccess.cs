using System.Runtime.CompilerServices;

// The render benchmark draws its bare reference with the same shader and uploads.
[assembly: InternalsVisibleTo("Brakkavolt.Bench")]
