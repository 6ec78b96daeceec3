// A reference host for PocketPool's desktop host wire, for embedders to start from.
//
// Run it with the JDK's source launcher:   java tools/ReferenceHost.java [PORT] [--hit-points N] [--no-rewarded-video]
// then start the game against it:          pocketpool --host 127.0.0.1:PORT
//
// It listens on the loopback address only and plays the host app's part: it owns the player's
// tickets and hit points, answers every call the way the game expects, and tells the game its
// start-up values when the game connects. PORT 0 (the default) picks a free port; the first line
// printed is "listening on PORT". --hit-points starts the player with fewer hit points (their refill
// already running) and --no-rewarded-video offers no video, to try the game's empty-handed panels.
// Every call the game makes is written to standard error as "[host] call METHOD ARG".
//
// The wire: one JSON object per line, UTF-8, at most 4 KiB.
//   game to host: {"class":"app.quorvel.sdk.MainPageV4Activity","method":"spendHP","arg":"1"}
//   host to game: {"method":"hpNumSync","arg":"59"}          ("arg" is left out when there is none)

import java.io.*;
import java.net.*;
import java.nio.charset.StandardCharsets;
import java.util.*;
import java.util.concurrent.*;

public final class ReferenceHost {
    static final String ACTIVITY_PATH = "app.quorvel.sdk.MainPageV4Activity";
    static final int MAX_LIFE = 60;
    static final int RECOVER_TIME = 60;
    static final int MAX_LINE_BYTES = 4096;

    private final ScheduledExecutorService timers = Executors.newSingleThreadScheduledExecutor();
    private final Object lock = new Object();
    private int numCoin = 0;
    private int numHp = MAX_LIFE;
    private double recoverTime = 0;
    private boolean rewardedVideo = true;
    private Writer out;

    public static void main(String[] args) throws Exception {
        var host = new ReferenceHost();
        int port = 0;
        for (int i = 0; i < args.length; i++) {
            switch (args[i]) {
                case "--hit-points" -> {
                    host.numHp = Math.max(0, Math.min(MAX_LIFE, Integer.parseInt(args[++i])));
                    if (host.numHp < MAX_LIFE) host.recoverTime = RECOVER_TIME;
                }
                case "--no-rewarded-video" -> host.rewardedVideo = false;
                default -> port = Integer.parseInt(args[i]);
            }
        }
        host.serve(port);
    }

    void serve(int port) throws IOException {
        try (ServerSocket server = new ServerSocket(port, 1, InetAddress.getLoopbackAddress())) {
            System.out.println("listening on " + server.getLocalPort());
            System.out.flush();
            // The refill runs on the host's own clock, once a second, like the stand-alone emulation.
            timers.scheduleAtFixedRate(this::tick, 1, 1, TimeUnit.SECONDS);
            while (true) {
                try (Socket game = server.accept()) {
                    game.setTcpNoDelay(true);
                    log("game connected from " + game.getRemoteSocketAddress());
                    synchronized (lock) {
                        out = new BufferedWriter(new OutputStreamWriter(game.getOutputStream(), StandardCharsets.UTF_8));
                        sendStartUp();
                    }
                    readCalls(game.getInputStream());
                } catch (IOException e) {
                    log("connection ended: " + e.getMessage());
                } finally {
                    synchronized (lock) { out = null; }
                }
            }
        }
    }

    private void sendStartUp() {
        send("setEntries", Integer.toString(numCoin));
        send("setCountry", "JP");
        send("setDoubleReward", null);
        send(rewardedVideo ? "setRewardedVideo" : "clearRewardedVideo", null);
        send("setMaxHp", Integer.toString(MAX_LIFE));
        send("setRefillPeriod", Integer.toString(RECOVER_TIME));
        send("hpNumSync", Integer.toString(numHp));
        send("hpTimeSync", numHp >= MAX_LIFE ? "-1" : Integer.toString((int) Math.floor(recoverTime)));
        send("setTestGroup", "0");
    }

    private void readCalls(InputStream in) throws IOException {
        ByteArrayOutputStream line = new ByteArrayOutputStream();
        boolean tooLong = false;
        int b;
        while ((b = in.read()) != -1) {
            if (b == '\n') {
                if (tooLong) log("dropped a line longer than " + MAX_LINE_BYTES + " bytes");
                else handle(line.toString(StandardCharsets.UTF_8).trim());
                line.reset();
                tooLong = false;
            } else if (!tooLong) {
                if (line.size() >= MAX_LINE_BYTES) { tooLong = true; line.reset(); }
                else line.write(b);
            }
        }
    }

    private void handle(String text) {
        if (text.isEmpty()) return;
        Map<String, String> call;
        try {
            call = FlatJson.parse(text);
        } catch (IllegalArgumentException e) {
            log("dropped a line that is not a flat JSON object of strings: " + e.getMessage());
            return;
        }
        if (!ACTIVITY_PATH.equals(call.get("class"))) {
            log("dropped a call for another class: " + call.get("class"));
            return;
        }
        String method = call.getOrDefault("method", "");
        String arg = call.get("arg");
        // Every call is written to standard error, so a watcher (or a test) sees what the game asked for.
        log("call " + method + (arg == null ? "" : " " + arg));
        synchronized (lock) {
            switch (method) {
                case "showInterstitialAd" -> later(1.0, () -> send("gameResume", null));
                case "earnEntryFromReward" -> {
                    int amount = parseInt(arg);
                    later(0.5, () -> { numCoin += amount; send("setEntries", Integer.toString(numCoin)); });
                }
                case "showRewardedVideo" -> refill();
                case "showRewardedVideoWithType" -> {
                    int type = parseInt(arg);
                    if (type % 10 == 0) refill();
                    later(0.5, () -> send("onRewardedVideoCompleted", Integer.toString(type)));
                }
                case "spendHP" -> {
                    int old = numHp;
                    numHp -= 1;
                    if (old == MAX_LIFE) recoverTime = RECOVER_TIME;
                    send("hpNumSync", Integer.toString(numHp));
                    send("hpTimeSync", Integer.toString((int) Math.floor(recoverTime)));
                }
                case "earnHP" -> {
                    numHp = Math.min(MAX_LIFE, numHp + parseInt(arg));
                    send("hpNumSync", Integer.toString(numHp));
                    if (numHp >= MAX_LIFE) send("hpTimeSync", "-1");
                }
                case "sendDebugLogEvent" -> log("game says: " + arg);
                case "switchDeadlineGiftPageFragment" -> log("the game asks for the gift page");
                default -> log("dropped an unknown method: " + method);
            }
        }
    }

    private void refill() {
        numHp = MAX_LIFE;
        send("hpNumSync", Integer.toString(numHp));
        send("hpTimeSync", "-1");
    }

    private void tick() {
        synchronized (lock) {
            if (numHp >= MAX_LIFE) return;
            recoverTime -= 1.0;
            if (recoverTime <= 0) {
                numHp += 1;
                recoverTime = RECOVER_TIME;
            }
        }
    }

    private void later(double seconds, Runnable action) {
        timers.schedule(() -> { synchronized (lock) { action.run(); } }, (long) (seconds * 1000), TimeUnit.MILLISECONDS);
    }

    private void send(String method, String arg) {
        if (out == null) return;
        String line = "{\"method\":" + FlatJson.quote(method) + (arg == null ? "" : ",\"arg\":" + FlatJson.quote(arg)) + "}";
        try {
            out.write(line);
            out.write('\n');
            out.flush();
        } catch (IOException e) {
            log("could not send " + method + ": " + e.getMessage());
        }
    }

    private static int parseInt(String s) {
        try { return Integer.parseInt(s == null ? "" : s.trim()); } catch (NumberFormatException e) { return 0; }
    }

    private static void log(String message) {
        System.err.println("[host] " + message);
    }

    /** The smallest JSON reader the wire needs: one object whose values are strings (or null). */
    static final class FlatJson {
        static Map<String, String> parse(String s) {
            var map = new LinkedHashMap<String, String>();
            int[] i = {skip(s, 0)};
            expect(s, i, '{');
            i[0] = skip(s, i[0]);
            if (peek(s, i) == '}') { i[0]++; return end(s, i, map); }
            while (true) {
                String key = string(s, i);
                i[0] = skip(s, i[0]);
                expect(s, i, ':');
                i[0] = skip(s, i[0]);
                String value;
                if (s.startsWith("null", i[0])) { value = null; i[0] += 4; }
                else value = string(s, i);
                map.put(key, value);
                i[0] = skip(s, i[0]);
                char c = peek(s, i);
                i[0]++;
                if (c == '}') return end(s, i, map);
                if (c != ',') throw new IllegalArgumentException("expected , or }");
                i[0] = skip(s, i[0]);
            }
        }

        private static Map<String, String> end(String s, int[] i, Map<String, String> map) {
            if (skip(s, i[0]) != s.length()) throw new IllegalArgumentException("text after the object");
            return map;
        }

        private static String string(String s, int[] i) {
            expect(s, i, '"');
            var sb = new StringBuilder();
            while (true) {
                char c = peek(s, i);
                i[0]++;
                if (c == '"') return sb.toString();
                if (c != '\\') { sb.append(c); continue; }
                char e = peek(s, i);
                i[0]++;
                switch (e) {
                    case '"', '\\', '/' -> sb.append(e);
                    case 'b' -> sb.append('\b');
                    case 'f' -> sb.append('\f');
                    case 'n' -> sb.append('\n');
                    case 'r' -> sb.append('\r');
                    case 't' -> sb.append('\t');
                    case 'u' -> {
                        if (i[0] + 4 > s.length()) throw new IllegalArgumentException("short \\u escape");
                        sb.append((char) Integer.parseInt(s.substring(i[0], i[0] + 4), 16));
                        i[0] += 4;
                    }
                    default -> throw new IllegalArgumentException("bad escape");
                }
            }
        }

        static String quote(String s) {
            var sb = new StringBuilder("\"");
            for (char c : s.toCharArray()) {
                switch (c) {
                    case '"' -> sb.append("\\\"");
                    case '\\' -> sb.append("\\\\");
                    case '\n' -> sb.append("\\n");
                    case '\r' -> sb.append("\\r");
                    case '\t' -> sb.append("\\t");
                    default -> { if (c < 0x20) sb.append(String.format("\\u%04x", (int) c)); else sb.append(c); }
                }
            }
            return sb.append('"').toString();
        }

        private static char peek(String s, int[] i) {
            if (i[0] >= s.length()) throw new IllegalArgumentException("unexpected end");
            return s.charAt(i[0]);
        }

        private static void expect(String s, int[] i, char c) {
            if (peek(s, i) != c) throw new IllegalArgumentException("expected " + c);
            i[0]++;
        }

        private static int skip(String s, int i) {
            while (i < s.length() && Character.isWhitespace(s.charAt(i))) i++;
            return i;
        }
    }
}
