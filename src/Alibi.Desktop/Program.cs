using Alibi.Desktop;
using Alibi.Desktop.Launch;
using Alibi.Game.GameData.Validation;

return LaunchCommand.Build(DesktopHost.Run, ScenarioValidator.Run).Parse(args).Invoke();
