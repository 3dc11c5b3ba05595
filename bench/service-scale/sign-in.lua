-- One account signing in over and over: the form the application posts.
wrk.method = "POST"
wrk.headers["Content-Type"] = "application/x-www-form-urlencoded"
wrk.body = "email=bench-scale%40example.com&password=bench+password"
