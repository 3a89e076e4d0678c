if (Outpost.Desktop.Hosting.RepeatableHashing.Wanted(args)) Outpost.Desktop.Hosting.RepeatableHashing.Fix();
return Outpost.Desktop.Hosting.DesktopCommandLine.Run(args);
