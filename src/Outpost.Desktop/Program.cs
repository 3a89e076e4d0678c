// Pins the hash seed before a seeded run starts; failure only warns.
if (Outpost.Desktop.Hosting.RepeatableHashing.Wanted(args) && !Outpost.Desktop.Hosting.RepeatableHashing.Fix())
    Console.Error.WriteLine("outpost: this runtime's hash seed could not be fixed: runs with the same --seed may differ");
// The result becomes the process's exit code.
return Outpost.Desktop.Hosting.DesktopCommandLine.Run(args);
