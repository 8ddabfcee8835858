/*
 * Builds the server from the command line, then runs it until stopped.
 */
using Coopstrike.Server.Hosting;

var app = ServerApp.Create(args);
await ServerApp.RunAsync(app);
