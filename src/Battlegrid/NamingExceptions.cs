// Names the game keeps letter for letter although the naming rules would change them: authored components and
// calls that delayed calls, bindings and saved data find by name. Each exception is listed here and nowhere else.
using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Battlegrid.Units.destroyMe")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Battlegrid.Battle.rayshoot")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Battlegrid.Units.DeathMovement.godownchange")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Battlegrid.Progression.CSVParsing.readData(System.String)~System.Collections.Generic.List{Battlegrid.Progression.MetaInfo}")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Battlegrid.Progression.CSVParsing.readData")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Battlegrid.Flow.ConsentScript.openPrivacyPolicy")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Battlegrid.Flow.ConsentScript.openTermPolicy")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Battlegrid.Flow.GraphicsSettings.value(Battlegrid.Engine.UI.Slider)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Battlegrid.Flow.GraphicsSettings.value(System.Int32)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Battlegrid.Flow.Nox_MainMenu.rateus_Manual")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Battlegrid.Flow.Nox_MainMenu.moregame_Manual")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Battlegrid.Units.DeathMovement.godown")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Battlegrid.Units.NPCStateManager.isStarted")]
