namespace Brakkavolt.Desktop.Rendering;

/// <summary>How a frame is drawn, as <see cref="StillPicture"/> decides from what changed since the frame before.</summary>
internal enum FramePlan
{
    /// <summary>The world moved: everything is drawn.</summary>
    Whole,

    /// <summary>The still picture is painted again (it held commands that changed, or more now stand still), then what moves over it.</summary>
    RepaintPicture,

    /// <summary>The still picture is copied and what moves is drawn over it.</summary>
    OverPicture,

    /// <summary>Nothing changed: the window keeps the picture it shows, and nothing is drawn or presented.</summary>
    Unchanged,
}
