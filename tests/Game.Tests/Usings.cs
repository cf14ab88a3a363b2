global using GameFixture = Vexa.Platform.Core.Hosting.EngineHarness;
