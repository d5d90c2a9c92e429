/*
 * Parses the arguments, runs the entry point they choose and returns its result.
 */
using Alibi.Bots;
using Alibi.Desktop;
using Alibi.Desktop.Launch;
using Alibi.Game.GameData.Validation;

return LaunchCommand.Build(DesktopHost.Run, ScenarioValidator.Run,
    (level, seed, output) => Simulation.Play(level, seed, output, Console.Error), DesktopBots.Run).Parse(args).Invoke();
