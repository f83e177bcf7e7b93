namespace FitTogether.Platform.Runtime;

/// <summary>One engine system hooked into a phase of every frame, named for traces of the frame's order.</summary>
internal readonly record struct FrameSystem(FramePhase Phase, string Name, Action Run);
