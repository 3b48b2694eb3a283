using LapGarage.Server;

var app = ServerApp.Build(args);
await app.RunAsync().ConfigureAwait(false);

/// <summary>The entry point, visible to the tests' host factory.</summary>
public partial class Program;
