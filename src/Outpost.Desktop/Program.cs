// First thing: from here on a stop signal ends the run in order, with its summary. Until the handlers are in, the
// system's default kills the process on the spot, and loading the command line parser and checking the content take a while.
using var signals = new Outpost.Desktop.Hosting.ShutdownSignals();
if (Outpost.Desktop.Hosting.RepeatableHashing.Wanted(args) && !Outpost.Desktop.Hosting.RepeatableHashing.Fix())
    Console.Error.WriteLine("outpost: this runtime's hash seed could not be fixed: runs with the same --seed may differ");
var code = Outpost.Desktop.Hosting.DesktopCommandLine.Run(args, signals);
signals.Finished();
return code;
