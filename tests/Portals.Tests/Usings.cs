global using EngineFixture = Vexa.Platform.Core.Hosting.EngineHarness;
