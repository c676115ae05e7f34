using Ridgeline.SoundForge.Dsp;

namespace Ridgeline.SoundForge.Sfx;

/// <summary>One effect: its file name, what it is, whether it loops, how loud it peaks, and its recipe.</summary>
public sealed record SfxDef(string Name, string About, Func<Sig> Render, bool Loop = false, double PeakDb = -1.0);
