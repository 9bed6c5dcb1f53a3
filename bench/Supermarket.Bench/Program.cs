NumberBench.Run();
