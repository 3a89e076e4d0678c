return Outpost.Desktop.Hosting.DesktopCommandLine.Run(args);
