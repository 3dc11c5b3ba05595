-- The 300-second lesson (13.2 MB) as the application uploads it; the body and its boundary are written by run.sh.
local file = assert(io.open(os.getenv("LESSON_BODY"), "rb"))
wrk.method = "POST"
wrk.headers["Content-Type"] = "multipart/form-data; boundary=lumora-bench-boundary"
wrk.body = file:read("*a")
file:close()
