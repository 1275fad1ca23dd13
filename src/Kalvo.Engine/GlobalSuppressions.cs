// Deliberate exceptions to the analysers' recommended rules, each with its reason.
using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Naming", "CA1716", Justification = "The root of everything in a scene is the engine's Object (Object.Destroy); code outside the engine names it through the Kalvo.Engine namespace.", Scope = "type", Target = "~T:Kalvo.Engine.Object")]
[assembly: SuppressMessage("Naming", "CA1720", Justification = "See CA1716 on the same type.", Scope = "type", Target = "~T:Kalvo.Engine.Object")]
[assembly: SuppressMessage("Performance", "CA1822", Justification = "A font's metric: every font loaded today has a line height equal to its size, but callers ask the font.", Scope = "member", Target = "~M:Kalvo.Engine.Font.LineHeight(System.Single)~System.Single")]
