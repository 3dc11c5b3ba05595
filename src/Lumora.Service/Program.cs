using Lumora.Service;

await LumoraServiceHost.RunAsync(args);
