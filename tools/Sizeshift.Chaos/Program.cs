using Sizeshift.Chaos;

// dotnet run -c Release --project tools/Sizeshift.Chaos -- [--seed S] [--events N] [--window] [--size WxH] [--data-dir DIR] [--keep]
//     a random player plays N input events (default 100000) on the real game, headless or in a window
//     (its own Xvfb when there is no display; 960x540 unless --size says), launched again whenever the
//     player leaves, and checks every launch's log and report and the stored progress between launches.
// ... -- --xdotool [--events N]   a smaller sample through the X server itself (xdotool), in a window
return ChaosSession.Run(args);
