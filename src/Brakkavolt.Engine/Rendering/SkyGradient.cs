using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>
/// The sky as drawn: the zenith colour above <see cref="ZenithRow"/>, blending to the horizon colour at
/// <see cref="HorizonRow"/> and to the ground colour at <see cref="GroundRow"/>. Rows are fractions of the
/// screen height from the top and may lie off screen.
/// </summary>
public readonly record struct SkyGradient(Color Zenith, Color Horizon, Color Ground, float ZenithRow, float HorizonRow, float GroundRow);
