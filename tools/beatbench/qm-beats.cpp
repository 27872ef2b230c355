// The reference beat tracker of the beat benchmark: the Queen Mary tempo and beat tracker from Debian's
// libqm-dsp (complex-domain onset detection, then TempoTrackV2), run on raw mono 32-bit float samples.
// Usage: qm-beats RATE FILE   -- prints one beat time in seconds a line.
#include <qm-dsp/dsp/onsets/DetectionFunction.h>
#include <qm-dsp/dsp/tempotracking/TempoTrackV2.h>
#include <cstdio>
#include <cstdlib>
#include <vector>

int main(int argc, char **argv)
{
    if (argc != 3) {
        std::fprintf(stderr, "usage: qm-beats RATE FILE (raw mono 32-bit float samples)\n");
        return 2;
    }

    const int rate = std::atoi(argv[1]);
    FILE *in = std::fopen(argv[2], "rb");
    if (rate <= 0 || !in) {
        std::fprintf(stderr, "qm-beats: cannot read %s at %s Hz\n", argv[2], argv[1]);
        return 2;
    }

    std::vector<float> samples;
    float block[65536];
    size_t n;
    while ((n = std::fread(block, sizeof(float), 65536, in)) > 0) {
        samples.insert(samples.end(), block, block + n);
    }
    std::fclose(in);

    // The step of the bar and beat tracker: 512 samples at 44.1 kHz, the same time at other rates.
    const unsigned step = (unsigned)(rate * 512.0 / 44100.0 + 0.5);
    DFConfig config;
    config.stepSize = step;
    config.frameLength = 2 * step;
    config.DFType = DF_COMPLEXSD;
    config.dbRise = 3;
    config.adaptiveWhitening = false;
    config.whiteningRelaxCoeff = -1;
    config.whiteningFloor = -1;
    DetectionFunction detection(config);

    std::vector<double> frame(config.frameLength);
    std::vector<double> df;
    for (size_t at = 0; at + config.frameLength <= samples.size(); at += step) {
        for (unsigned i = 0; i < config.frameLength; ++i) {
            frame[i] = samples[at + i];
        }
        df.push_back(detection.processTimeDomain(frame.data()));
    }

    // The first two values are the detector starting up.
    const size_t origin = 2;
    if (df.size() <= origin + 8) {
        return 0;
    }
    std::vector<double> used(df.begin() + origin, df.end());
    std::vector<double> periods(used.size()), tempi, beats;
    TempoTrackV2 tracker((float)rate, step);
    tracker.calculateBeatPeriod(used, periods, tempi, 120.0, false);
    tracker.calculateBeats(used, periods, beats, 0.9, 4.0);
    for (double b : beats) {
        std::printf("%.6f\n", (b + origin) * step / (double)rate);
    }
    return 0;
}
